/*
 * Loads a scene in which one creation notice instantiates a template, and reads from a shared
 * journal that each component was told of its creation exactly once.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class NestedCreationTests
{
    [Fact]
    public void A_creation_notice_that_builds_a_template_gives_every_component_of_the_scene_one_creation_notice()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder Add(Node node)
        {
            var recorder = node.AddComponent<Recorder>();
            recorder.Label = node.Name;
            recorder.Journal = journal;
            return recorder;
        }

        var army = new Template("army", root => Add(root));
        host.World.Scenes.Register("Map", _ =>
        {
            Add(new Node("ground"));
            // The army is made inside this notice while zone still waits for its own, so it comes
            // between them.
            Add(new Node("hand-off")).OnCreatedDo = _ => army.Instantiate();
            Add(new Node("zone"));
        });

        host.World.Scenes.Load("Map");
        host.Step();

        Assert.Equal(["ground", "hand-off", "army", "zone"], journal.Where(j => j.EndsWith(":created")).Select(j => j[..^":created".Length]));
    }
}
