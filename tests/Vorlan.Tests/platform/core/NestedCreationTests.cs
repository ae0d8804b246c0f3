/*
 * Loads a scene whose second node instantiates a template from inside its own creation notice,
 * then reads the journal shared by the recorders to check who was notified and in what order. The
 * Set extension hands each Recorder its label and the list, and returns it so that the calls
 * chain.
 */
using Vorlan.Platform;

namespace Vorlan.Tests.Platform.Core;

public class NestedCreationTests
{
    [Fact]
    public void A_creation_notice_that_builds_a_template_gives_every_component_of_the_scene_one_creation_notice()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var army = new Template("Army", root => root.AddComponent<Recorder>().Set("army", journal));
        host.World.Scenes.Register("Map", _ =>
        {
            new Node("ground").AddComponent<Recorder>().Set("ground", journal);
            new Node("hand-off").AddComponent<Recorder>().Set("hand-off", journal).OnCreatedDo = _ => army.Instantiate();
            new Node("zone").AddComponent<Recorder>().Set("zone", journal);
        });

        host.World.Scenes.Load("Map");
        host.Step();

        // Other entries may stand in the journal, so the suffix selects the creation notices and
        // is then cut off: "army:created" becomes "army".
        Assert.Equal(["ground", "hand-off", "army", "zone"], journal.Where(j => j.EndsWith(":created")).Select(j => j[..^":created".Length]));
    }
}

static class RecorderSetup
{
    public static Recorder Set(this Recorder recorder, string label, List<string> journal)
    {
        recorder.Label = label;
        recorder.Journal = journal;
        return recorder;
    }
}
