/*
 * Checks that a shadow leaves its soldier's node for the soldier's parent, follows the soldier by
 * position only, and goes out once the soldier is inactive or destroyed. The first three tests
 * build a bare soldier and advance the host by fixed physics steps, since the shadow catches up
 * with its target in such a step and not at the moment of the change. The last two use real squads
 * from SquadField and look for the shadow among the squad node's children.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class ShadowTests
{
    static readonly Vector3 Lying = new(90, 0, 0);

    static (Node Soldier, Shadow Shadow) SoldierWithShadow(Node squad, Vector3 at)
    {
        // The template's builder hands the shadow out through this local. By the time Instantiate
        // returns, the shadow hangs under the squad, so a search below the soldier would not find
        // it.
        Shadow? shadow = null;
        var template = new Template("soldier", soldier =>
        {
            var shadowNode = new Node("shadow", soldier) { LocalPosition = new Vector3(1, 0, 1) };
            shadow = shadowNode.AddComponent<Shadow>();
            shadow.angle = Lying;
        });
        var soldier = template.Instantiate(squad, at);
        return (soldier, shadow!);
    }

    [Fact]
    public void A_shadow_steps_out_of_its_soldier_and_keeps_its_offset_and_rotation_while_the_soldier_walks_and_turns()
    {
        using var host = new HeadlessHost();
        var squad = new Node("squad") { Position = new Vector3(5, 0, 5) };
        var (soldier, shadow) = SoldierWithShadow(squad, Vector3.Zero);

        Assert.Same(soldier, shadow.target);
        Assert.Same(squad, shadow.Node.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 1), shadow.offset) < 1e-5f, $"offset {shadow.offset}");
        var lying = Rotations.FromEulerDegrees(Lying.X, Lying.Y, Lying.Z);

        for (var step = 0; step < 20; step++)
        {
            soldier.Position += new Vector3(0.1f, 0, -0.05f);
            // The soldier turns 17 degrees further each step; a shadow that took over the turn
            // would circle around it and miss the fixed (1, 0, 1) offset.
            soldier.Rotation = Rotations.Yaw(step * 17);
            host.Step(GameClock.FixedStep);
            Assert.True(Vector3.Distance(soldier.Position + new Vector3(1, 0, 1), shadow.Node.Position) < 1e-4f);
            // A quaternion and its negative are the same rotation, so the dot product's size is
            // compared, and near 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(lying, shadow.Node.Rotation)) > 0.99999f, "the shadow does not turn");
        }
    }

    [Fact]
    public void A_shadow_goes_out_in_the_first_physics_step_after_its_soldier_does_and_stays_out()
    {
        using var host = new HeadlessHost();
        var squad = new Node("squad");
        var (soldier, shadow) = SoldierWithShadow(squad, new Vector3(2, 0, 0));
        host.Step(GameClock.FixedStep);

        soldier.SetActive(false);
        // As a sibling and not a child, the shadow is untouched by the soldier's switch until a
        // physics step runs.
        Assert.True(shadow.Node.ActiveSelf, "not before the step");
        host.Step(GameClock.FixedStep);
        Assert.False(shadow.Node.ActiveSelf);

        // Switching the soldier on again does not bring the shadow back, even after three steps.
        soldier.SetActive(true);
        host.StepFrames(3, GameClock.FixedStep);
        Assert.False(shadow.Node.ActiveSelf);
    }

    [Fact]
    public void A_shadow_whose_soldier_is_destroyed_goes_out()
    {
        using var host = new HeadlessHost();
        var (soldier, shadow) = SoldierWithShadow(new Node("squad"), Vector3.Zero);
        soldier.Destroy();
        host.StepFrames(2, GameClock.FixedStep);
        Assert.False(shadow.Node.ActiveSelf);
    }

    [Fact]
    public void A_squads_soldier_casts_a_flat_shadow_that_keeps_beside_the_soldier_and_does_not_turn_when_the_soldier_strikes()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, new Vector3(2f, 0f, 1f));
        var soldier = squad.Units[0];
        // Children without a Shadow give null and are filtered out; Single then also proves that
        // one soldier has exactly one shadow.
        var shadow = squad.Node.Children.Select(n => n.GetComponent<Shadow>()).Single(s => s != null)!;
        Assert.Same(soldier.Node, shadow.target);
        Assert.Equal(VisualShape.Quad, shadow.Node.GetComponent<Visual>()!.Shape);
        var lying = shadow.Node.Rotation;

        // The turn is ordered directly, with no enemy on the field, and then the soldier walks, so
        // one run covers both turning and moving.
        soldier.Node.TurnToFace(soldier.Position + new Vector3(1f, 0f, -1f), 0.1f);
        soldier.unitMove.Target = new Vector3(4f, 0f, 0f);
        field.Run(2f);

        Assert.True(Vector3.Distance(soldier.Position, new Vector3(2f, 0f, 1f)) > 1f, "the soldier walked");
        // The crowd moves soldiers after the components' physics step, so the shadow is at most one step (0.02 units here) behind.
        Assert.True(Vector3.Distance(soldier.Position + shadow.offset, shadow.Node.Position) < 0.025f);
        Assert.True(MathF.Abs(Quaternion.Dot(lying, shadow.Node.Rotation)) > 0.99999f, "the shadow does not turn");
        Assert.True(shadow.offset.Y > 0f, "it lies just above the ground");
        Assert.Same(soldier.Node.Parent, shadow.Node.Parent);
    }

    [Fact]
    public void The_shadow_of_a_squads_last_soldier_lies_and_sinks_with_the_body_and_goes_out_with_it()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, new Vector3(2f, 0f, 1f));
        var soldier = squad.Units[0];
        var shadow = squad.Node.Children.Select(n => n.GetComponent<Shadow>()).Single(s => s != null)!;
        field.Run(0.1f);

        SquadField.Kill(soldier);
        // The squad's node goes off with its last soldier. A shadow still parented there would be
        // inactive in the hierarchy, so the later check also proves that it moved away with the
        // body.
        Assert.False(squad.Node.ActiveSelf);
        field.Run(7f);

        Assert.True(shadow.Node.ActiveInHierarchy, "the body still lies there");
        Assert.True(soldier.Position.Y < -0.1f, "the body sinks");
        Assert.True(Vector3.Distance(soldier.Position + shadow.offset, shadow.Node.Position) < 0.025f);

        // Together with the 7 s before, 12.5 s have passed since the death, and body and shadow
        // are both gone.
        field.Run(5.5f);
        Assert.False(soldier.Node.ActiveSelf);
        Assert.False(shadow.Node.ActiveInHierarchy);
    }
}
