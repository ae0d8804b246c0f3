using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>
/// The whole game in a headless world with a fresh profile, driven as a player would: through the
/// scenes' buttons and with pointer drags on the battlefield.
/// </summary>
sealed class GameLoop : IDisposable
{
    readonly TempFolder _resources = new();

    /// <param name="sounds">Play from a copy of the shipped resources with a short sound file for every sound the screens and battles ask for.</param>
    public GameLoop(bool sounds = false)
    {
        Data = new TempGameData(shippedTables: true);
        if (sounds) WithSounds();
        Log = GameLog.Capture();
        GameScenes.RegisterAll(Host.World.Scenes);
    }

    public TempGameData Data { get; }
    public HeadlessHost Host => Data.Host;
    public LogCapture Log { get; }
    public Scene Active => Host.World.Scenes.ActiveScene;

    public T Find<T>() where T : class => Active.FindAll<T>().Single();

    /// <summary>A node of the active scene by name, inactive ones included.</summary>
    public Node Node(string name) =>
        Active.Roots.Select(r => r.Name == name ? r : r.FindDescendant(name)).FirstOrDefault(n => n != null)
        ?? throw new InvalidOperationException($"No node \"{name}\" in {Active.Name}.");

    /// <summary>Clicks the button on the named node, under the named panel when one is given.</summary>
    public void Click(string button, string? under = null)
    {
        var node = under == null ? Node(button) : Node(under).FindDescendant(button)!;
        var widget = node.GetComponent<ButtonWidget>()!;
        Assert.True(widget.IsUsable, $"the button \"{button}\" can be pressed");
        widget.Click();
        Host.Step();
    }

    public void OpenMenu()
    {
        Host.World.Scenes.Load(MainScene.Name);
        Host.Step();
        Assert.Equal(MainScene.Name, Active.Name);
    }

    /// <summary>Steps until the game scene's battle has both armies.</summary>
    public Vorlan.Battle WaitForBattle()
    {
        for (var i = 0; i < 10 && (Active.Name != GameScene.Name || Find<Vorlan.Battle>().allArmies.Count < 2); i++) Host.Step();
        var battle = Find<Vorlan.Battle>();
        Assert.Equal(2, battle.allArmies.Count);
        return battle;
    }

    public static IEnumerable<Unit> Soldiers(Vorlan.Battle battle) => battle.allArmies.SelectMany(a => a.allSquads).SelectMany(s => s.Units);

    /// <summary>Presses on the squad, drags straight to the point one frame at a time and lets go.</summary>
    public void Drag(Squad squad, Vector3 to) => BattleRun.Drag(Host, squad, to);

    static bool Busy(Squad squad) =>
        squad.Units.Any(u => u.squadsForAttack.Count > 0)
        || squad.dottedLine!.moveHelperGO?.GetComponent<PathMoveHelper>()?.tween is { IsRunning: true };

    /// <summary>
    /// Sends the chosen squads by drags at the nearest enemy squad whenever they stand idle, until the
    /// named result panel shows: the fighters win the first mission, the general alone loses it.
    /// </summary>
    public void PlayUntil(string resultPanel, Vorlan.Battle battle, bool generalOnly)
    {
        var panel = Node(resultPanel);
        var squads = battle.allArmies[0].allSquads.Where(s => (s.SquadType == TrooperType.General) == generalOnly).ToList();
        var end = Host.Clock.Time + 180f;
        while (!panel.ActiveSelf && Host.Clock.Time < end)
        {
            foreach (var squad in squads.Where(s => s.Node.ActiveSelf && !Busy(s)))
            {
                var target = battle.allArmies[1].allSquads.Where(s => s.Node.ActiveSelf).MinBy(s => Vector3.Distance(s.Node.Position, squad.Node.Position));
                if (target != null) Drag(squad, target.Node.Position);
                if (panel.ActiveSelf) break;
            }
            Host.StepFor(0.25f);
        }
        Assert.True(panel.ActiveSelf, $"\"{resultPanel}\" showed within three minutes");
    }

    public string SavedRecord => Data.Store.GetString(PlayerModelBase.plPrefData);

    public void Dispose()
    {
        Log.Dispose();
        Data.Dispose();
        _resources.Dispose();
    }

    bool _copied;

    /// <summary>Plays from a copy of the shipped resources, made once, so a test may change what it holds.</summary>
    void CopyShipped()
    {
        if (_copied) return;
        _copied = true;
        var shipped = ResourceStore.BesideProgram;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, _resources.File(Path.GetRelativePath(shipped, file)));
        Host.World.Resources = new ResourceStore(_resources.Path);
    }

    /// <summary>Changes a table of the resources played from, such as the missions ("missions"), before anything reads it.</summary>
    public void EditTable(string table, Action<System.Text.Json.Nodes.JsonNode> edit)
    {
        CopyShipped();
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_resources.File(table + ".json")))!;
        edit(json);
        ReplaceTable(table, json.ToJsonString());
    }

    /// <summary>Puts any text, JSON or not, in place of a table of the resources played from.</summary>
    public void ReplaceTable(string table, string text)
    {
        CopyShipped();
        File.WriteAllText(_resources.File(table + ".json"), text);
    }

    void WithSounds()
    {
        CopyShipped();
        foreach (var name in new[] { ScreenArt.ClickSound, ScreenArt.StrikeSound, ScreenArt.ArrowSound, ScreenArt.DeathSound, ScreenArt.WinSound, ScreenArt.LoseSound })
            File.WriteAllBytes(_resources.File($"Sounds/{name}.wav"), SilentWav.Of(8000, 800));
    }
}
