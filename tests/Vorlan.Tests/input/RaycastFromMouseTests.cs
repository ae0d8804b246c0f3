/*
 * Checks which squad RaycastFromMouse announces when the pointer is pressed. The constructor sets
 * up a field seen from above and a picker, and subscribes a list to the static onMouseDown event;
 * each test places boxes, presses at a world point and looks at what the list heard. Because the
 * event is static, Dispose must unsubscribe, or the list would go on hearing presses after its
 * test.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Input;

[Collection(GameStatics.Name)]
public sealed class RaycastFromMouseTests : IDisposable
{
    readonly TopDownField _field;
    readonly List<RayHit> _heard = new();

    public RaycastFromMouseTests()
    {
        GameStatics.Reset();
        _field = new TopDownField();
        var picker = new Node("picker").AddComponent<RaycastFromMouse>();
        // Layer 3 is in the mask so that the untagged cover below is within the ray's reach; the
        // ground, on layer 12, is not.
        picker.layers = (1 << TopDownField.SquadLayer) | (1 << 3);
        RaycastFromMouse.onMouseDown += _heard.Add;
    }

    public void Dispose()
    {
        RaycastFromMouse.onMouseDown -= _heard.Add;
        _field.Dispose();
    }

    /// <summary>
    /// Releases and steps once more after holding, so that the next call counts as a new press.
    /// </summary>
    void PressAt(Vector3 world, int heldFrames = 1)
    {
        _field.Pointer.Press(_field.ScreenOf(world));
        _field.Host.StepFrames(heldFrames);
        _field.Pointer.Release(_field.ScreenOf(world));
        _field.Host.Step();
    }

    [Fact]
    public void A_press_on_a_squad_is_announced_once_with_its_hit_however_long_it_is_held()
    {
        var squad = _field.SquadBox("squad", new Vector3(2, 0, 1));
        _field.Host.Step();
        // Hovering over the squad without pressing must announce nothing.
        _field.Pointer.MoveTo(_field.ScreenOf(new Vector3(2, 0, 1)));
        _field.Host.StepFrames(2);
        Assert.Empty(_heard);

        PressAt(new Vector3(2, 0, 1), heldFrames: 5);

        var hit = Assert.Single(_heard);
        Assert.Same(squad, hit.Node);
        // The box is 1 high and centred at height 0, so a ray from above meets its top face at
        // 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_squads_under_the_pointer_the_one_nearest_the_camera_is_announced_once_and_an_untagged_cover_does_not_hide_a_squad(bool nearerMadeFirst)
    {
        // The boxes are 1.5 wide and shifted by only 0.3, so a press at (0.1, 0.1) is over both.
        // Swapping the order they are made in shows that distance decides, not creation order.
        var (far, near) = (new Vector3(0, 0, 0), new Vector3(0.3f, 0.6f, 0.3f));
        var first = _field.SquadBox("first", nearerMadeFirst ? near : far);
        var second = _field.SquadBox("second", nearerMadeFirst ? far : near);
        _field.SquadBox("cover", new Vector3(4, 3, 0), tag: "Untagged", layer: 3);
        var behind = _field.SquadBox("behind the cover", new Vector3(4, 0, 0));
        _field.Host.Step();

        PressAt(new Vector3(0.1f, 0, 0.1f));
        Assert.Same(nearerMadeFirst ? first : second, Assert.Single(_heard).Node);

        _heard.Clear();
        PressAt(new Vector3(4, 0, 0));
        Assert.Same(behind, Assert.Single(_heard).Node);
    }

    [Fact]
    public void A_press_on_a_widget_drawn_over_a_squad_reaches_the_widget_not_the_squad()
    {
        _field.SquadBox("squad", new Vector3(2, 0, 1));
        var panel = new Node("panel", new Node("canvas").AddComponent<WidgetCanvas>().Node).AddComponent<WidgetRect>();
        panel.AnchorAt(new Vector2(0, 1));
        panel.Pivot = new Vector2(0, 1);
        // Larger than the screen, so the press lands on the widget wherever the squad appears.
        panel.Size = new Vector2(5000, 5000);
        var button = panel.Node.AddComponent<ButtonWidget>();
        _field.Host.Step();

        PressAt(new Vector3(2, 0, 1));
        Assert.Empty(_heard);

        // The same press now reaches the squad, which shows that the widget alone was blocking it.
        button.Node.SetActive(false);
        PressAt(new Vector3(2, 0, 1));
        Assert.Single(_heard);
    }

    [Fact]
    public void Squads_off_the_pick_layers_beyond_100_units_or_off_the_pointer_are_not_picked()
    {
        _field.SquadBox("other layer", new Vector3(0, 0, 0), layer: TopDownField.GroundLayer + 1);
        // The ray starts at the camera's near plane, 0.1 below its eye.
        _field.SquadBox("too deep", new Vector3(3, TopDownField.Height - 0.1f - 100.5f - 0.01f, 0), size: 1);
        // The ray starts at 19.9 and the box's top is half a unit above its centre, at -80.09, so
        // it is 99.99 away; the one before has its top at -80.11, which is 100.01 away.
        var reachable = _field.SquadBox("just reachable", new Vector3(-3, TopDownField.Height - 0.1f - 100.5f + 0.01f, 0), size: 1);
        _field.Host.Step();

        PressAt(Vector3.Zero);
        PressAt(new Vector3(3, 0, 0));
        // There is no box here, only ground, which the mask leaves out.
        PressAt(new Vector3(0, 0, 3));
        Assert.Empty(_heard);

        PressAt(new Vector3(-3, 0, 0));
        Assert.Same(reachable, Assert.Single(_heard).Node);
    }
}
