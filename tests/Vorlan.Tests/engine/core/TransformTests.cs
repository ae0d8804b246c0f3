/*
 * Checks how a node's place, rotation and scale follow from its parent's, how version counters
 * answer to writes, what reparenting keeps, and how component searches treat switched-off nodes.
 * Each test makes its HeadlessHost first, because nodes are made without naming a world and are
 * then looked for in that host's scene. Expected places are worked out by hand and compared within
 * a small distance.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave rounding errors that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_follows_parent_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var army = new Node("army") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Rotations.Yaw(90), LocalScale = new Vector3(2) };
        var squad = new Node("squad", army) { LocalPosition = new Vector3(0, 0, 1) };

        // Yaw 90 turns forward (+Z) towards +X, and the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), squad.Position);
        Near(Vector3.UnitX, squad.Forward);
        Near(new Vector3(2), squad.LossyScale);

        // Only the parent is written, yet the child must follow although its place was read
        // before: (0, 0, 5) plus the turned and doubled offset (2, 0, 0).
        army.LocalPosition = new Vector3(0, 0, 5);
        Near(new Vector3(2, 0, 5), squad.Position);
    }

    [Fact]
    public void Writing_what_a_node_already_holds_tells_its_own_readers_but_moves_nothing_under_it()
    {
        using var host = new HeadlessHost();
        var squad = new Node("squad") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2) };
        var soldier = new Node("soldier", squad) { LocalPosition = new Vector3(0, 1, 0) };
        // Read before the versions are taken, so the soldier's world is up to date and a change
        // above it would show.
        var world = soldier.WorldMatrix;
        var (squadVersion, soldierVersion) = (squad.TransformVersion, soldier.TransformVersion);

        squad.LocalPosition = squad.LocalPosition;
        squad.LocalRotation = Quaternion.Identity;
        squad.LocalScale = squad.LocalScale;
        // Three writes of equal values count three times on the squad, and not at all on the
        // soldier.
        Assert.Equal(squadVersion + 3, squad.TransformVersion);
        Assert.Equal(soldierVersion, soldier.TransformVersion);
        Assert.Equal(world, soldier.WorldMatrix);

        // The shift is made in the space above the squad, so its own scale of 2 does not double
        // the soldier's move.
        squad.LocalPosition += Vector3.UnitX;
        Assert.True(soldier.TransformVersion > soldierVersion);
        Near(world.Translation + Vector3.UnitX, soldier.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var spawn = new Node("spawn") { LocalPosition = new Vector3(-8, 0, 3), LocalRotation = Rotations.Yaw(180) };
        var soldier = new Node("soldier") { LocalPosition = new Vector3(1, 0, 1), LocalRotation = Rotations.Yaw(45) };

        // Keeping the world place rewrites the local one: (1, 0, 1) seen from a parent at (-8, 0,
        // 3) turned by 180 becomes (-9, 0, 2).
        soldier.SetParent(spawn);
        Near(new Vector3(1, 0, 1), soldier.Position);
        Assert.Equal(45f, Rotations.YawDegrees(soldier.Rotation), 3);
        Assert.Contains(soldier, spawn.Children);

        var local = soldier.LocalPosition;
        // Here the local values stay as they are, so without a parent the soldier jumps to (-9, 0,
        // 2).
        soldier.SetParent(null, keepWorldTransform: false);
        Near(local, soldier.Position);
        Assert.Contains(soldier, host.World.Scenes.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => spawn.SetParent(spawn));
    }

    [Fact]
    public void LookAt_and_world_position_setter_agree()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p") { LocalPosition = new Vector3(3, 0, 3), LocalRotation = Rotations.Yaw(30) };
        // The initializer runs after the constructor has set the parent, so this world position
        // must be undone through the parent's turn and offset.
        var node = new Node("n", parent) { Position = new Vector3(0, 0, 0) };
        Near(Vector3.Zero, node.Position);

        node.LookAt(new Vector3(-5, 0, 0));
        Near(-Vector3.UnitX, node.Forward);
        // Yaw 90 faces +X, so facing -X reads as 270, not -90.
        Assert.Equal(270f, Rotations.YawDegrees(node.Rotation), 3);
    }

    [Fact]
    public void Finding_components_below_skips_switched_off_nodes_unless_asked()
    {
        using var host = new HeadlessHost();
        var root = new Node("root");
        var hidden = new Node("hidden", root);
        hidden.SetActive(false);
        var recorder = hidden.AddComponent<Recorder>();

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(recorder, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The upward search starts at the node itself and finds the component although the node is
        // off.
        Assert.Same(recorder, hidden.GetComponentInParent<Recorder>());
    }
}
