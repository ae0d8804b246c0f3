/*
 * Checks the component that keeps a model's named floats, bools and triggers: what unset names
 * give, how triggers are cleared, and which names are refused. Each test opens a headless host
 * before it makes a node and adds the component.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Animation;

public class PoseParametersTests
{
    [Fact]
    public void Floats_bools_and_triggers_are_kept_by_name_and_resetting_all_triggers_leaves_the_rest()
    {
        using var host = new HeadlessHost();
        var pose = new Node("model").AddComponent<PoseParameters>();
        // Names never set read as zero or false instead of throwing.
        Assert.Equal(0f, pose.GetFloat("Velocity"));
        Assert.False(pose.GetBool("Die"));
        Assert.False(pose.IsTriggerSet("Attack"));

        pose.SetFloat("Velocity", 1.5f);
        pose.SetBool("Die", true);
        pose.SetTrigger("Attack");
        pose.SetTrigger("Cheer");
        pose.ResetTrigger("Cheer");
        Assert.True(pose.IsTriggerSet("Attack"));
        Assert.False(pose.IsTriggerSet("Cheer"));

        // Set again so that the reset has two triggers to clear, beside a float and a bool it must
        // leave alone.
        pose.SetTrigger("Cheer");
        pose.ResetAllTriggers();
        Assert.False(pose.IsTriggerSet("Attack"));
        Assert.False(pose.IsTriggerSet("Cheer"));
        Assert.Equal(1.5f, pose.GetFloat("Velocity"));
        Assert.True(pose.GetBool("Die"));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_a_switched_off_store_keeps_its_values()
    {
        using var host = new HeadlessHost();
        var pose = new Node("model").AddComponent<PoseParameters>();
        // The trigger is set while the component is off and must still be there once it is on
        // again.
        pose.Enabled = false;
        pose.SetTrigger("Attack");
        pose.Enabled = true;

        Assert.True(pose.ConsumeTrigger("Attack"));
        // The first call cleared the trigger, so one set fires once.
        Assert.False(pose.ConsumeTrigger("Attack"));
    }

    [Fact]
    public void A_name_keeps_its_kind_and_empty_names_are_refused()
    {
        using var host = new HeadlessHost();
        var pose = new Node("model").AddComponent<PoseParameters>();
        // The first set fixes the kind of "Die", after which both writing and reading it as
        // another kind throw.
        pose.SetBool("Die", true);

        var error = Assert.Throws<InvalidOperationException>(() => pose.SetTrigger("Die"));
        Assert.Contains("\"Die\" is a bool", error.Message);
        Assert.Throws<InvalidOperationException>(() => pose.GetFloat("Die"));
        Assert.Throws<ArgumentException>(() => pose.SetFloat("", 1f));
    }
}
