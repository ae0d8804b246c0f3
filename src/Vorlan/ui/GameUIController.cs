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

    /// <summary>The menu is always entered at the normal rate of game time, and at normal speed.</summary>
    public void LoadMainMenu()
    {
        Clock.TimeScale = 1f;
        World.FramesPerShown = 1;
        World.Scenes.Load(MainScene.Name, SceneLoadMode.Single);
    }
}
