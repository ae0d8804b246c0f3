/*
 * Plays the first battle end to end through a GameLoop built with sound files, which xUnit makes
 * anew for each test. Both tests enter by IntoFirstBattle, which checks the menu, the tutorial and
 * the paused armies, and then let PlayUntil drag squads until a result panel shows. AssertFinished
 * proves the battle is frozen before the Menu button is clicked. From there the win test follows
 * the map's animation and Play into mission two, while the loss test waits for the menu to start
 * mission one again.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>From a fresh profile through the menu, the first battle, its result and back, as a player goes.</summary>
[Collection(GameStatics.Name)]
public sealed class GameLoopTests : IDisposable
{
    readonly GameLoop _loop = new(sounds: true);

    public void Dispose() => _loop.Dispose();

    /// <summary>The menu opens; a second of real time later the first battle stands, with its tutorial welcoming the player.</summary>
    Vorlan.Battle IntoFirstBattle()
    {
        _loop.OpenMenu();
        // The two waits bracket the one-second delay: at 0.95 s the menu must still be active, and
        // by 1.05 s the change is due, with WaitForBattle allowing up to ten more frames.
        _loop.Host.StepFor(0.95f);
        Assert.Equal(MainScene.Name, _loop.Active.Name);
        _loop.Host.StepFor(0.1f);
        var battle = _loop.WaitForBattle();

        var ui = _loop.Find<GameUIController>();
        Assert.Equal("1", ui.levelNText!.Text);
        Assert.True(ui.tutorial!.Node.ActiveInHierarchy);
        Assert.True(ui.tutorial.StateUnits[0].IsOn);
        Assert.False(_loop.Node("Briefing").ActiveSelf);
        _loop.Click("Start");
        Assert.Equal(1, ui.tutorial.CurStateIndex);
        // The hand presses on one of the player's fighting squads.
        var squad = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        var onScreen = WorldCamera.camera!.WorldToScreenPoint(squad.Node.Position);
        var hand = _loop.Node("Hand").GetComponent<WidgetRect>()!.ScreenRect;
        // The point compared is 30% of the width and 10% of the height into the hand's rectangle,
        // not its centre; it may miss the squad's projected position by 20 units on each axis.
        // Changing the hand's art or size moves this point.
        Assert.InRange(hand.X + 0.3f * hand.Width - onScreen.X, -20f, 20f);
        Assert.InRange(hand.Y + 0.1f * hand.Height - onScreen.Y, -20f, 20f);
        Assert.All(GameLoop.Soldiers(battle), u => Assert.True(u.isPaused));
        return battle;
    }

    /// <summary>After the result, a drag changes nothing: the armies stay paused and the clock stopped.</summary>
    void AssertFinished(Vorlan.Battle battle)
    {
        var timer = _loop.Find<GameStartTimerUI>();
        var clock = timer.ElapsedTime;
        // A drag needs a squad still on the field, so the first active one is taken; First throws
        // if the player has none left.
        var squad = battle.allArmies[0].allSquads.First(s => s.Node.ActiveSelf);
        _loop.Drag(squad, battle.allArmies[1].Node.Position);
        _loop.Host.StepFor(1f);
        Assert.All(GameLoop.Soldiers(battle), u => Assert.True(u.isPaused));
        Assert.Equal(clock, timer.ElapsedTime);
        Assert.False(_loop.Find<RaycastFromMouse>().Enabled);
    }

    [Fact]
    public void A_won_first_battle_leads_back_to_the_map_opened_at_it_and_play_starts_the_second_mission()
    {
        var battle = IntoFirstBattle();
        var tutorial = _loop.Find<GameUIController>().tutorial!;

        var fighter = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        // One drag does two things at once: it moves the tutorial from step 1 to step 2 and
        // releases every soldier from pause.
        _loop.Drag(fighter, battle.allArmies[1].allSquads[0].Node.Position);
        Assert.Equal(2, tutorial.CurStateIndex);
        Assert.All(GameLoop.Soldiers(battle), u => Assert.False(u.isPaused));

        _loop.PlayUntil("Win panel", battle, generalOnly: false);
        Assert.False(_loop.Node("Lose panel").ActiveSelf);
        var heard = _loop.Find<AudioController>().allClips.Keys.Select(c => c.Name).ToList();
        // Superset takes the required names first, so other clips may have been heard too. The
        // arrow sound is left out and may be present or not.
        Assert.Superset(new HashSet<string> { "Click", "Strike", "Death", "Win" }, heard.ToHashSet());
        Assert.DoesNotContain("Lose", heard);
        AssertFinished(battle);

        _loop.Click("Menu", under: "Win panel");
        Assert.Equal(MainScene.Name, _loop.Active.Name);
        // Progress is a zero-based index: winning the first mission stores 0, and the label then
        // offers index 1 as "Mission 2". Before any win it is -1.
        Assert.Contains("\"completedLevel\":0,", _loop.SavedRecord);
        Assert.Contains("OpenLevels: 0", _loop.Log.Lines);
        Assert.Equal("Mission 2", _loop.Node("Mission").GetComponentInChildren<TextLabel>()!.Text);

        var map = _loop.Find<MainMenuMap>();
        // The won part's shade is checked along its fade: alpha 1 on arrival, about half after 0.5
        // s and 0 after 1.05 s. Its marker appears only then, larger than normal, and has settled
        // to scale 1 at 1.4 s. The steps add up, so changing one wait shifts the later checks.
        Assert.Equal(1f, map.shadedParts[0].Colour.A);
        Assert.All(map.points, p => Assert.False(p.ActiveSelf));
        _loop.Host.StepFor(0.5f);
        Assert.InRange(map.shadedParts[0].Colour.A, 0.4f, 0.6f);
        _loop.Host.StepFor(0.55f);
        Assert.Equal(0f, map.shadedParts[0].Colour.A);
        Assert.All(map.shadedParts.Skip(1), p => Assert.Equal(1f, p.Colour.A));
        Assert.True(map.points[0].ActiveSelf);
        Assert.True(map.points[0].LocalScale.X > 1f, "the marker pops up from larger than its size");
        _loop.Host.StepFor(0.35f);
        Assert.Equal(1f, map.points[0].LocalScale.X, 3);
        Assert.All(map.points.Skip(1), p => Assert.False(p.ActiveSelf));

        _loop.Click("Play");
        Assert.False(_loop.Node("Play").GetComponent<ButtonWidget>()!.Interactable);
        _loop.Host.StepFor(1.05f);
        _loop.WaitForBattle();
        var ui = _loop.Find<GameUIController>();
        Assert.Equal("2", ui.levelNText!.Text);
        Assert.False(ui.tutorial!.Node.ActiveInHierarchy);
        Assert.True(_loop.Node("Briefing").ActiveSelf, "the second level opens with its briefing");
        Assert.Contains("Mission 2", _loop.Log.Lines);
    }

    [Fact]
    public void A_lost_first_battle_leads_back_to_the_menu_which_sends_the_player_into_it_again()
    {
        var battle = IntoFirstBattle();
        _loop.PlayUntil("Lose panel", battle, generalOnly: true);
        Assert.False(_loop.Node("Win panel").ActiveSelf);
        Assert.Contains(_loop.Find<AudioController>().allClips.Keys, c => c.Name == "Lose");
        AssertFinished(battle);

        _loop.Click("Menu", under: "Lose panel");
        Assert.Equal(MainScene.Name, _loop.Active.Name);
        Assert.Contains("\"completedLevel\":-1,", _loop.SavedRecord);
        // The log is captured from the loop's construction, so this covers the whole run: a loss
        // opens no level.
        Assert.DoesNotContain(_loop.Log.Lines, l => l.StartsWith("OpenLevels: ", StringComparison.Ordinal));

        // Play is not clicked here: with no mission won, the menu goes into the battle by itself
        // after its delay.
        _loop.Host.StepFor(1.05f);
        _loop.WaitForBattle();
        Assert.Equal("1", _loop.Find<GameUIController>().levelNText!.Text);
    }
}
