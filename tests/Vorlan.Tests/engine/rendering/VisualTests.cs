/*
 * Checks which visuals a headless world counts as visible, and the value behaviour of materials
 * and colours. The visibility tests create their host before any node, change components, nodes or
 * scenes, and read the result back through VisibleNames, which asks the world's VisualSet.
 * Destroying a node and loading a scene show up only after a step, so those tests step the host
 * before they expect a change.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Rendering;

public class VisualTests
{
    /// <summary>
    /// Sorted, so the expected lists don't depend on the order in which the set holds its visuals.
    /// </summary>
    static List<string> VisibleNames(HeadlessHost host) =>
        host.World.System<VisualSet>().Visible.Select(v => v.Node.Name).Order().ToList();

    [Fact]
    public void The_window_sees_exactly_the_visuals_switched_on_in_active_hierarchies()
    {
        using var host = new HeadlessHost();
        var squad = new Node("squad");
        var flag = new Node("flag", squad).AddComponent<Visual>();
        var body = new Node("body", squad).AddComponent<Visual>();
        var ground = new Node("ground").AddComponent<Visual>();
        Assert.Equal(["body", "flag", "ground"], VisibleNames(host));

        flag.Enabled = false;
        Assert.Equal(["body", "ground"], VisibleNames(host));

        // The flag is still switched off here, so this hides only the body, through its parent;
        // the ground has no parent and stays.
        squad.SetActive(false);
        Assert.Equal(["ground"], VisibleNames(host));

        squad.SetActive(true);
        flag.Enabled = true;
        Assert.Equal(["body", "flag", "ground"], VisibleNames(host));

        // Destruction is deferred: the body still counts until the next step.
        body.Node.Destroy();
        Assert.Equal(["body", "flag", "ground"], VisibleNames(host));
        host.Step();
        Assert.Equal(["flag", "ground"], VisibleNames(host));
    }

    [Fact]
    public void Unloading_a_scene_takes_its_visuals_out_of_view()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Field", _ => new Node("rock").AddComponent<Visual>());
        host.World.Scenes.Register("Menu", _ => new Node("logo").AddComponent<Visual>());
        host.World.Scenes.Load("Field");
        host.Step();
        Assert.Equal(["rock"], VisibleNames(host));

        host.World.Scenes.Load("Menu");
        host.Step();
        Assert.Equal(["logo"], VisibleNames(host));

        host.World.Shutdown();
        Assert.Empty(VisibleNames(host));
    }

    [Fact]
    public void A_copied_material_changes_alone()
    {
        var flagPicture = new Picture("Flags/red", "/res/Flags/red.png", 32, 32);
        var shared = new Material(Colour.FromRgba(0x3366CCFF));
        var copy = shared.Copy();
        copy.MainTexture = flagPicture;
        copy.Colour = Colour.White;

        Assert.Null(shared.MainTexture);
        Assert.Equal(Colour.FromRgba(0x3366CCFF), shared.Colour);
        Assert.Same(flagPicture, copy.MainTexture);
    }

    [Fact]
    public void Colours_read_from_hex_and_come_back_as_clamped_bytes()
    {
        Assert.Equal((0x33, 0x66, 0xCC, 0x80), ((int, int, int, int))Colour.FromRgba(0x3366CC80).ToBytes());
        // Out-of-range parts clamp, 1.5 to 255 and -0.2 to 0, and an alpha left out comes back as
        // 255.
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))new Colour(1.5f, -0.2f, 0f).ToBytes());
    }
}
