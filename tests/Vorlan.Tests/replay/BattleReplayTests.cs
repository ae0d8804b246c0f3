using System.Numerics;
using Vorlan.Engine;
using Vorlan.Sim;
using Vorlan.Tests.Support;
using Vorlan.Tests.Ui;

namespace Vorlan.Tests.Replays;

/// <summary>
/// Battles played through the menu, with every press made through the pointer as a player makes it, are kept as
/// replays: one fought after others in the same world still plays back the same in a fresh world, the result panel
/// offers it to watch, and watching it changes nothing of the player's: no progress, no finished game, no new replay.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class BattleReplayTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    void Tap(string button, string? under = null)
    {
        var node = under == null ? _loop.Node(button) : _loop.Node(under).FindDescendant(button)!;
        var rect = node.GetComponent<WidgetRect>()!.ScreenRect;
        new ScriptedFinger(_loop.Host).Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        // What the click loads stands a frame later.
        _loop.Host.Step();
    }

    Vorlan.Battle IntoBattle(bool fromMenu)
    {
        if (fromMenu) _loop.OpenMenu();
        else Tap("Play");
        _loop.Host.StepFor(1.05f);
        var battle = _loop.WaitForBattle();
        if (fromMenu) Tap("Start");
        return battle;
    }

    [Fact]
    public void Battles_are_kept_as_replays_that_play_the_same_in_a_fresh_world_and_watching_one_changes_nothing()
    {
        _loop.PlayUntil("Win panel", IntoBattle(fromMenu: true), generalOnly: false);
        var won = BattleRecorder.LastKept!;
        var wonPath = BattleRecorder.LastKeptPath!;
        Assert.Equal((1, "won"), (won.Mission, won.Result.Won ? "won" : "lost"));

        Tap("Watch", under: "Win panel");
        Assert.Same(won, ReplayPlayback.TakeRequest());

        // The second battle comes after a menu and a battle in the same world: its replay owes nothing to them.
        Tap("Menu", under: "Win panel");
        _loop.PlayUntil("Lose panel", IntoBattle(fromMenu: false), generalOnly: true);
        var lost = BattleRecorder.LastKept!;
        Assert.Equal((2, false), (lost.Mission, lost.Result.Won));
        foreach (var path in new[] { wonPath, BattleRecorder.LastKeptPath! })
        {
            using var ground = new SimGround();
            var (_, reproduced, line) = ReplayCheck.Play(ground, ReplayFile.Load(path));
            Assert.True(reproduced, line);
            _loop.Host.World.MakeCurrent();
        }

        // Watched in the player's own world: the battle reads the progress it was played with, and nothing stays.
        var records = File.ReadAllLines(_loop.Host.World.Stats.FilePath).Length;
        var saved = _loop.SavedRecord;
        using (var playback = ReplayPlayback.Begin(_loop.Host.World, won))
        {
            Assert.Equal(-1, PlayerModel.LastCompletedLevelIndex);
            while (playback.PlayFrame()) { }
            Assert.True(playback.Reproduced, playback.EndLine);
        }
        Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
        Assert.Equal(saved, _loop.SavedRecord);
        Assert.Equal(records, File.ReadAllLines(_loop.Host.World.Stats.FilePath).Length);
        Assert.Same(lost, BattleRecorder.LastKept);
        Assert.Equal(2, ReplayLibrary.Of(_loop.Host.World).List().Count);
    }

    [Fact]
    public void A_battle_left_before_its_end_keeps_no_replay()
    {
        IntoBattle(fromMenu: true);
        Tap("Pause");
        Tap("Menu", under: "Pause panel");

        Assert.Equal(MainScene.Name, _loop.Active.Name);
        Assert.Null(BattleRecorder.LastKept);
        Assert.Empty(ReplayLibrary.Of(_loop.Host.World).List());
    }

    [Fact]
    public void A_mission_won_before_and_picked_again_is_kept_and_replayed_as_that_mission()
    {
        PlayerModel.LastCompletedLevelIndex = 1;
        _loop.OpenMenu();
        MissionChoice.Pick(0);
        Tap("Play");
        _loop.Host.StepFor(1.05f);
        _loop.PlayUntil("Lose panel", _loop.WaitForBattle(), generalOnly: true);

        var kept = BattleRecorder.LastKept!;
        Assert.Equal((1, 1, false), (kept.Mission, kept.Progress, kept.Result.Won));
        using var ground = new SimGround();
        var (_, reproduced, line) = ReplayCheck.Play(ground, ReplayFile.Load(BattleRecorder.LastKeptPath!));
        Assert.True(reproduced, line);
    }
}
