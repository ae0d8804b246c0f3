using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// Runs one battle in the game scene: sizes the camera for the current mission, loads its map on top,
/// builds both armies at the map's spawn points and holds them paused until the scene releases them,
/// then ends the battle when an army is beaten.
/// </summary>
public sealed class Battle : Component
{
    /// <summary>A soldier model for one troop type; a squad takes the first entry of its type.</summary>
    public sealed class UnitTemplate
    {
        public TrooperType type;
        public Template? template;
    }

    const string DefensiveMission = "Defensive";

    /// <summary>Both armies are made from it; its root carries an <see cref="Army"/>.</summary>
    public Template? armyTemplate;

    public UnitTemplate[] blueUnitsTemplates = [];
    public UnitTemplate[] redUnitsTemplates = [];
    public Picture? redFlagSprite;
    public Picture? blueFlagSprite;

    /// <summary>The player's army is beaten.</summary>
    public GameEvent onLose = new();

    /// <summary>The enemy army is beaten.</summary>
    public GameEvent onWin = new();

    /// <summary>One of the player's squads starts to follow a drawn path.</summary>
    public GameEvent onMove = new();

    /// <summary>
    /// The battle cannot be built from the tables or the map: raised once, with the message that names the
    /// table or map and the entry and key at fault. Nothing of the battle stands, and nothing will.
    /// </summary>
    public StringEvent onUnplayable = new();

    /// <summary>The player's army, then the enemy's, once the map has arrived.</summary>
    public List<Army> allArmies = new();

    /// <summary>
    /// Set by the first army beaten. Blows and arrows already on their way still land after the pause, and
    /// may beat an army again (or the other one); the battle has one result, recorded and rewarded once.
    /// </summary>
    bool _isOver;

    bool _mapArrived;
    bool _isUnplayable;

    /// <summary>The mission this battle plays, from 0, as it was chosen when the battle began.</summary>
    public int MissionIndex { get; private set; }

    /// <summary>Why the battle was lost, once it is.</summary>
    public Defeat? LostBy { get; private set; }

    /// <summary>Set when a win that moved progress on could not be written to storage: it lasts only while the game runs.</summary>
    public bool WinNotSaved { get; private set; }

    protected override void OnStart() => Init();

    public void Init()
    {
        try
        {
            // Every table fault shows before anything stands, so no battle is left half-built.
            BattleTablesCheck.CurrentMission();
        }
        catch (Exception e)
        {
            // Still a fault of the shipped data, reported as one; the screen tells the player for good.
            Unplayable(e.Message);
            throw;
        }
        MissionIndex = MissionChoice.Index;
        // Held for the whole battle: a win moves progress on, and with it the mission that would come next.
        MissionChoice.Pick(MissionIndex);
        var mission = MissionsConfig.CurMissionsProps;
        if (WorldCamera.camera is { } camera) camera.OrthographicSize = mission.camera;
        GameLog.Write("Mission " + mission.id);
        // Listen first: the map may announce itself as soon as it stands.
        GameDependencies.onReady += OnLevelReady;
        var map = World.Scenes.Load(mission.map!, SceneLoadMode.Additive);
        // A map whose build failed stands without its hand-off, so it never announces itself.
        map.Completed += load =>
        {
            if (Exists && !_mapArrived) Unplayable(load.Error?.Message ?? $"The map \"{load.SceneName}\" has no spawn points for the armies.");
        };
    }

    void Unplayable(string message)
    {
        if (_isUnplayable) return;
        _isUnplayable = true;
        onUnplayable.Invoke(message);
    }

    /// <summary>The player's path drawer that is drawing a path now, or null.</summary>
    public DottedLineSphere? PathBeingDrawn
    {
        get
        {
            if (allArmies.Count == 0) return null;
            foreach (var squad in allArmies[0].allSquads)
                if (squad.dottedLine is { IsDrawing: true } drawer) return drawer;
            return null;
        }
    }

    /// <summary>Pauses (true) or resumes (false) both armies. A finished battle stays finished: it is never resumed.</summary>
    public void PauseUnpause(bool isPause)
    {
        if (!isPause && _isOver) return;
        foreach (var army in allArmies)
        {
            if (isPause) army.Pause();
            else army.Continue();
        }
    }

    // A battle that goes before its map arrives must not be called by a later map; the mission it held
    // is let go, so the next battle plays the next mission unless another is picked.
    protected override void OnDestroyed()
    {
        GameDependencies.onReady -= OnLevelReady;
        MissionChoice.PickNext();
    }

    void OnLevelReady(GameDependencies level)
    {
        GameDependencies.onReady -= OnLevelReady;
        _mapArrived = true;
        InitArmies(level.userSpawnPoint ?? throw MissingSpawn(level, "player's"), level.enemySpawnPoint ?? throw MissingSpawn(level, "enemy's"));
        PauseUnpause(true);
    }

    static InvalidOperationException MissingSpawn(GameDependencies level, string side) =>
        new($"The map \"{level.Node.Scene.Name}\" has no spawn point for the {side} army.");

    void InitArmies(Node userSpawnPoint, Node enemySpawnPoint)
    {
        var template = armyTemplate ?? throw new InvalidOperationException("The battle has no army template.");
        var user = template.Instantiate<Army>();
        user.Init(LevelsConfig.CurUserFormation.items, userSpawnPoint, blueUnitsTemplates, blueFlagSprite, interactable: true);
        user.onMove = onMove.Invoke;
        user.onArmyDestroyed += () => OnGameOver(user.LostGeneral ? Defeat.GeneralFell : Defeat.ArmyBeaten);
        allArmies.Add(user);

        var enemy = template.Instantiate<Army>();
        enemy.Init(LevelsConfig.CurLevel.items, enemySpawnPoint, redUnitsTemplates, redFlagSprite, interactable: false);
        enemy.onArmyDestroyed += OnGameWin;
        if (MissionsConfig.CurMissionsProps.type == DefensiveMission) enemy.Target = user.General;
        allArmies.Add(enemy);

        user.onFightersLost += OnFightersLost;
        enemy.onFightersLost += OnFightersLost;
        OnFightersLost();
    }

    /// <summary>
    /// A general never strikes, so a player left with only generals could neither win nor lose: the enemy
    /// then takes the initiative and marches on the player's general. When neither side has a squad that
    /// can strike, the battle can no longer be won, and it is lost.
    /// </summary>
    void OnFightersLost()
    {
        if (_isOver) return;
        var user = allArmies[0];
        var enemy = allArmies[1];
        if (user.HasFighters) return;
        if (enemy.HasFighters) enemy.Target = user.General;
        else OnGameOver(Defeat.NoFighters);
    }

    void OnGameOver(Defeat why)
    {
        if (_isOver) return;
        _isOver = true;
        LostBy = why;
        // A replay watched is no game played.
        if (!ReplayPlayback.IsWatching) World.Stats.GameFinished(won: false, score: 0, LevelsConfig.CurUserFormation.levelName);
        StopArmies();
        GameLog.Write("OnGameOver");
        onLose.Invoke();
    }

    void OnGameWin()
    {
        if (_isOver) return;
        _isOver = true;
        var levelName = LevelsConfig.CurUserFormation.levelName;
        StopArmies();
        // Only a win of the next mission moves progress on: a mission won before and played again leaves it.
        if (MissionChoice.Advances(MissionIndex))
        {
            PlayerModel.LastCompletedLevelIndex = MissionIndex;
            // Saved at once: otherwise a win followed by closing the window would be lost, since the record
            // otherwise reaches storage only when the main menu goes.
            PlayerModelBase.SaveData();
            WinNotSaved = World.Store.SaveProblem != null;
            if (WinNotSaved) GameLog.Write("The win of mission " + MissionsConfig.CurMissionsProps.id + " could not be saved; it lasts while the game runs.");
        }
        // Counted only once it is kept: a record file that blocks or fails must not cost the player the win.
        if (!ReplayPlayback.IsWatching) World.Stats.GameFinished(won: true, score: 0, levelName);
        GameLog.Write("OnGameWin");
        onWin.Invoke();
    }

    /// <summary>
    /// Paths still being drawn are dropped: the player took them back, or the screen is taken by something
    /// else, such as the pause. False when none was being drawn.
    /// </summary>
    public bool DropPathsBeingDrawn()
    {
        var dropped = false;
        foreach (var army in allArmies)
        foreach (var squad in army.allSquads)
            dropped |= squad.dottedLine?.DropDrawing() == true;
        return dropped;
    }

    /// <summary>The result holds both armies, and the player's squads take no more paths.</summary>
    void StopArmies()
    {
        foreach (var army in allArmies)
        {
            army.Pause();
            army.EndInput();
        }
    }
}
