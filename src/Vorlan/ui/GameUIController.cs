using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The in-game screen: the number of the mission being played, the tutorial on the very first level, the
/// pause that freezes game time, and the way back to the menu. The scene's bindings call it.
/// </summary>
public sealed class GameUIController : Component
{
    /// <summary>The tutorial's steps; in step 1 the player's first move leads on to step 2.</summary>
    public StateMachine? tutorial;

    public TextLabel? levelNText;

    /// <summary>Shows the battle's speed, "x1" or "x2".</summary>
    public TextLabel? speedText;

    /// <summary>Raised with the new pause flag.</summary>
    public BoolEvent onPause = new();

    /// <summary>Raised at start on every level but the first.</summary>
    public GameEvent nonTutorialLevel = new();

    /// <summary>Raised at start on the first level when there is a tutorial.</summary>
    public GameEvent onTutorialStart = new();

    protected override void OnStart()
    {
        var completed = PlayerModel.LastCompletedLevelIndex;
        // One-based, the mission being played: the first battle shows 1, and a mission won before played
        // again shows its own number, as does the last once every mission is won.
        if (levelNText != null) levelNText.Text = MissionNumber();
        if (completed == -1 && tutorial != null)
        {
            tutorial.Node.SetActive(true);
            onTutorialStart.Invoke();
        }
        if (completed != -1) nonTutorialLevel.Invoke();
    }

    /// <summary>Blank when the campaign's table cannot be read: the battle says what is wrong with it.</summary>
    static string MissionNumber()
    {
        try
        {
            return (MissionChoice.Index + 1).ToString(CultureInfo.InvariantCulture);
        }
        catch (ConfigException)
        {
            return "";
        }
    }

    public void OnUnitMove()
    {
        if (tutorial != null && tutorial.CurStateIndex == 1) tutorial.ActivateState(2);
    }

    /// <summary>Freezes (true) or restores (false) game time for everything that runs on it.</summary>
    public void PauseUnpauseGame(bool isPaused)
    {
        Clock.TimeScale = isPaused ? 0f : 1f;
        onPause.Invoke(isPaused);
    }

    /// <summary>
    /// Switches the battle between normal and double speed. Double speed runs two frames of the same step for
    /// each one shown, rather than one frame of twice the step, so the battle goes as it would at normal speed.
    /// </summary>
    public void ToggleSpeed() => SetSpeed(World.FramesPerShown == 1 ? 2 : 1);

    public void SetSpeed(int framesPerShown)
    {
        World.FramesPerShown = framesPerShown;
        if (speedText != null) speedText.Text = "x" + framesPerShown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Set once this screen leads away, so a second press in the meantime starts nothing more.</summary>
    bool _leaving;

    /// <summary>The menu is always entered at the normal rate of game time, and at normal speed.</summary>
    public void LoadMainMenu()
    {
        if (_leaving) return;
        _leaving = true;
        Clock.TimeScale = 1f;
        World.FramesPerShown = 1;
        World.Scenes.Load(MainScene.Name, SceneLoadMode.Single);
    }

    /// <summary>
    /// Goes straight on to a fresh battle of the mission at <paramref name="index"/>, the menu not passed through:
    /// again after a defeat or from the pause, the next one after a win. Picking it moves no progress.
    /// </summary>
    public void PlayMission(int index)
    {
        if (_leaving) return;
        _leaving = true;
        // A fresh battle, like one from the menu, begins at the normal rate and speed.
        Clock.TimeScale = 1f;
        World.FramesPerShown = 1;
        var load = World.Scenes.Load(GameScene.Name, SceneLoadMode.Single);
        // Picked once the battle now ending has gone, since it lets go of the mission it held, and before the
        // new one starts. Progress set back meanwhile (a debug control) leaves the next mission to play.
        load.Completed += _ =>
        {
            if (index <= MissionChoice.NextIndex) MissionChoice.Pick(index);
        };
    }
}
