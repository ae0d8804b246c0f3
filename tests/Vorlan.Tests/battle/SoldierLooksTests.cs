/*
 * Checks how UnitVisual turns a soldier's speed, strikes and death into floats, triggers and flags
 * on its model's pose stores. Each test builds a Looks, whose model has a rider store and a mount
 * store joined by an AnimatorHelper, and a VisualUnitHelper that offers the effect point, the
 * effect template and the attack event. Tests then act on the visual and read the stores, stepping
 * the host where a timed reset of the triggers is due.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Battle;

public class SoldierLooksTests
{
    /// <summary>A soldier's looks with a model of two pose stores (rider and mount), and an effect point unless told otherwise.</summary>
    sealed class Looks
    {
        public readonly UnitVisual Visual;
        public readonly PoseParameters Main;
        public readonly PoseParameters Second;
        public readonly Template Effect = new("effect", _ => { });
        public int Strikes;

        public Looks(bool withFxPoint = true, Vector3? at = null)
        {
            var model = new Template("model", root =>
            {
                var rider = root.AddComponent<PoseParameters>();
                var mount = new Node("mount", root).AddComponent<PoseParameters>();
                var helper = new Node("looks", root).AddComponent<AnimatorHelper>();
                helper.anim = rider;
                helper.secondAnim = mount;
                var offer = root.AddComponent<VisualUnitHelper>();
                if (withFxPoint) offer.FxPoint = new Node("bow", root) { LocalPosition = new Vector3(0.2f, 0.5f, 0.3f) };
                offer.attackTemplate = Effect;
                // The lambda captures this Looks, so strikes raised on the model are counted here.
                offer.onAttack.AddListener(() => Strikes++);
            });
            Visual = new Node("soldier") { Position = at ?? Vector3.Zero }.AddComponent<UnitVisual>();
            // Init makes the model, so the stores can be looked up only after it. The rider sits
            // on the model's root and is found first; the mount is found by its node's name.
            Visual.Init(model);
            Main = Visual.Node.GetComponentInChildren<PoseParameters>()!;
            Second = Visual.Node.FindDescendant("mount")!.GetComponent<PoseParameters>()!;
        }
    }

    [Fact]
    public void The_model_is_made_under_the_soldier_and_walk_speeds_0_2_2_pose_as_0_1_2()
    {
        using var host = new HeadlessHost();
        var looks = new Looks();
        Assert.Same(looks.Visual.Node, looks.Main.Node.Parent);
        Assert.NotNull(looks.Visual.anim);
        Assert.NotNull(looks.Visual.model);

        var seen = new List<float>();
        // The posed values match the mean of the new speed and the one before: (0 + 2) / 2 = 1,
        // then (2 + 2) / 2 = 2. Averaging with the last posed value would give 1.5 instead.
        foreach (var speed in new[] { 0f, 2f, 2f })
        {
            looks.Visual.Velocity = speed;
            seen.Add(looks.Main.GetFloat("Velocity"));
        }

        Assert.Equal([0f, 1f, 2f], seen);
        Assert.Equal(0f, looks.Second.GetFloat("Velocity"));
    }

    [Fact]
    public void Two_strikes_a_third_of_a_second_apart_leave_resets_at_half_a_second_and_at_0_8()
    {
        using var host = new HeadlessHost();
        var looks = new Looks();
        var helper = looks.Visual.anim!;
        // Both stores are switched off first, so that finding them on afterwards proves the strike
        // did it.
        looks.Main.Enabled = false;
        looks.Second.Enabled = false;

        looks.Visual.Attack();
        Assert.True(looks.Main.Enabled && looks.Second.Enabled, "a strike switches both stores on");
        Assert.Equal(1, looks.Strikes);
        // The second strike falls at 0.3 s and queues its own reset for 0.8 s without moving the
        // first one from 0.5 s. The checks sit 0.05 s to either side of each due time, clear of
        // rounding.
        host.StepFor(0.3f, 0.05f);
        looks.Visual.Attack();
        Assert.True(looks.Main.IsTriggerSet("Attack") && looks.Second.IsTriggerSet("Attack"));

        host.StepFor(0.15f, 0.05f); // 0.45 s after the first strike
        Assert.True(looks.Main.IsTriggerSet("Attack"));
        host.StepFor(0.1f, 0.05f); // 0.55 s: the first reset withdraws both strikes' triggers
        Assert.False(looks.Main.IsTriggerSet("Attack") || looks.Second.IsTriggerSet("Attack"));
        Assert.True(helper.IsInvoking(nameof(AnimatorHelper.ResetTriggers)), "the second reset is still due");

        host.StepFor(0.2f, 0.05f); // 0.75 s
        Assert.True(helper.IsInvoking(nameof(AnimatorHelper.ResetTriggers)));
        host.StepFor(0.1f, 0.05f); // 0.85 s
        Assert.False(helper.IsInvoking(nameof(AnimatorHelper.ResetTriggers)));
        Assert.Equal(2, looks.Strikes);
    }

    [Fact]
    public void A_reset_withdraws_every_trigger_and_leaves_floats_and_bools()
    {
        using var host = new HeadlessHost();
        var looks = new Looks();
        // These two triggers are set straight on the stores, so the reset has to clear more than
        // what the helper itself played.
        looks.Main.SetTrigger("Wave");
        looks.Second.SetTrigger("Rear");
        looks.Visual.Velocity = 4;
        // Play sets the trigger and also schedules the reset, which falls due within the 0.55 s
        // below.
        looks.Visual.anim!.Play("Cheer");

        host.StepFor(0.55f, 0.05f);

        Assert.False(looks.Main.IsTriggerSet("Wave") || looks.Main.IsTriggerSet("Cheer") || looks.Second.IsTriggerSet("Rear"));
        Assert.Equal(2f, looks.Main.GetFloat("Velocity"));
    }

    [Fact]
    public void Death_sets_the_die_flag_for_good_and_switches_the_second_store_off()
    {
        using var host = new HeadlessHost();
        var looks = new Looks();

        looks.Visual.Die();
        // A full second outlasts the half-second reset, so a flag still set was not withdrawn by
        // it.
        host.StepFor(1f);

        Assert.True(looks.Main.GetBool("Die"));
        Assert.True(looks.Main.Enabled);
        Assert.False(looks.Second.Enabled);
        Assert.False(looks.Second.GetBool("Die"));
    }

    [Fact]
    public void Effects_start_at_the_models_point_or_one_unit_above_a_soldier_whose_model_has_none()
    {
        using var host = new HeadlessHost();
        var with = new Looks(withFxPoint: true, at: new Vector3(3, 0, 4));
        var without = new Looks(withFxPoint: false, at: new Vector3(-2, 0.5f, 1));

        // Soldier (3, 0, 4) plus the point's local (0.2, 0.5, 0.3); the sum is not exact in
        // floats, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(3.2f, 0.5f, 4.3f), with.Visual.FxPoint) < 1e-5f);
        Assert.Equal(new Vector3(-2, 1.5f, 1), without.Visual.FxPoint);
        Assert.Same(with.Effect, with.Visual.AttackTemplate);

        var bare = new Node("no model").AddComponent<UnitVisual>();
        // Init accepts null: there is then no effect template, and effects start one unit above
        // the node, here at the origin.
        bare.Init(null);
        Assert.Null(bare.AttackTemplate);
        Assert.Equal(Vector3.UnitY, bare.FxPoint);
        bare.Velocity = 3; // no model to pose: nothing happens
    }
}
