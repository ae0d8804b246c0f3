/*
 * Gives an army a Target directly, with no battle or mission, and reads where its soldiers' agents
 * are heading after each step. The target is a plain node, so tests can move or destroy it freely.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;
using static Vorlan.Tests.Battle.ArmyField;

namespace Vorlan.Tests.Battle;

/// <summary>An army with a target marches its shown computer squads on it, every frame.</summary>
[Collection(GameStatics.Name)]
public class DefensiveSteeringTests : IDisposable
{
    readonly ArmyField _field = new();
    readonly Node _general = new("General") { Position = new Vector3(1, 0, -6) };

    public void Dispose() => _field.Dispose();

    static void AssertHeadingFor(Squad squad, Vector3 target)
    {
        // A soldier's destination is the target plus its own offset in the squad, so the soldiers
        // are not sent to one shared point.
        foreach (var unit in squad.Units)
            Assert.True(Vector3.Distance(target + unit.unitMove.WorldOffset, unit.unitMove.Agent.Destination) < 1e-4f,
                $"{unit.Node.Name} heads for {unit.unitMove.Agent.Destination}, not {target + unit.unitMove.WorldOffset}");
    }

    [Fact]
    public void Shown_computer_squads_are_aimed_at_where_the_target_stands_each_frame()
    {
        var enemy = _field.Raise(new Vector3(0, 0, 6), false, Entry(TrooperType.Spear, x: -2), Entry(TrooperType.Horse, x: 2));
        enemy.Target = _general;

        _field.Host.Step();
        Assert.All(enemy.allSquads, s => AssertHeadingFor(s, _general.Position));

        // Moving the target and stepping once is enough to catch a destination that was set a
        // single time and then kept.
        _general.Position = new Vector3(-3, 0, -4);
        _field.Host.Step();
        Assert.All(enemy.allSquads, s => AssertHeadingFor(s, _general.Position));
    }

    [Fact]
    public void Hidden_squads_and_the_players_squads_are_not_steered()
    {
        var enemy = _field.Raise(new Vector3(0, 0, 6), false, Entry(TrooperType.Spear), Entry(TrooperType.Archer, timing: 1));
        var player = _field.Raise(new Vector3(0, 0, -6), true, Entry(TrooperType.Spear));
        enemy.Target = _general;
        // The player's army gets the same target, which leaves its being interactable as the
        // reason it is not steered.
        player.Target = _general;

        _field.Host.StepFor(0.5f);

        AssertHeadingFor(enemy.allSquads[0], _general.Position);
        Assert.All(enemy.allSquads[1].Units.Concat(player.allSquads[0].Units), u => Assert.False(u.unitMove.Agent.HasPath));

        // This brings the time to 1.5 s, past the archers' delay of 1, so they are shown and
        // steered without the target being set again.
        _field.Host.StepFor(1f);
        AssertHeadingFor(enemy.allSquads[1], _general.Position);
    }

    [Fact]
    public void An_army_whose_target_is_gone_holds_its_ground()
    {
        var enemy = _field.Raise(new Vector3(0, 0, 6), false, Entry(TrooperType.Spear));
        _general.Destroy();
        // The step lets the destruction take effect before the node is handed over as a target.
        _field.Host.Step();
        enemy.Target = _general;

        _field.Host.StepFrames(3);

        Assert.All(enemy.allSquads[0].Units, u => Assert.False(u.unitMove.Agent.HasPath));
    }
}
