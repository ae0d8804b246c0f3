/*
 * Checks the flat geometry helpers of GameUtils and the component that moves a marker to a pressed
 * ground point. The maths cases compare with fixed numbers; the pointer cases build a
 * TopDownField, turn a world point into a screen pixel and expect the same world point back. The
 * constructor resets the shared statics before each case, and the collection keeps these tests
 * from running in parallel with others that use them.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Input;

[Collection(GameStatics.Name)]
public class GameUtilsGeometryTests
{
    public GameUtilsGeometryTests() => GameStatics.Reset();

    [Theory]
    [InlineData(0, 0, 1, 0, 180)]
    [InlineData(0, 0, 0, 1, 270)]
    [InlineData(1, 0, 0, 0, 360)] // +x, the top of the range
    [InlineData(0, 1, 0, 0, 90)]
    [InlineData(2, 3, 2, 3, 180)] // the same point: atan2(0, 0) is 0
    public void Angle_is_the_heading_of_the_first_point_seen_from_the_second(float x1, float z1, float x2, float z2, double expected)
    {
        // The rows fit atan2 of second minus first, in degrees, plus 180: (0, 1) seen from (0, 0)
        // gives -90 + 180 = 90. The heights 7 and -3 must not count.
        var angle = GameUtils.Angle(new Vector3(x1, 7, z1), new Vector3(x2, -3, z2));
        Assert.Equal(expected, angle, 9);
    }

    [Theory]
    [InlineData(0, 2, 0, 0)]
    [InlineData(90, 0, 0, -2)]
    [InlineData(-90, 0, 0, 2)]
    [InlineData(180, -2, 0, 0)]
    public void PointOnRadius_turns_back_from_the_current_heading_and_lies_at_height_0(float angle, float x, float y, float z)
    {
        // The current point is at heading 0 and the angle is subtracted, so 90 gives z = 2 *
        // sin(-90°) = -2.
        var point = GameUtils.PointOnRadius(Vector3.Zero, new Vector3(1, 5, 0), 2, angle);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), point) < 1e-5f, $"got {point}");
    }

    [Fact]
    public void PointOnRadius_is_measured_about_the_centre()
    {
        var point = GameUtils.PointOnRadius(new Vector3(10, 3, -4), new Vector3(10, 0, 0), 3, 0);
        Assert.True(Vector3.Distance(new Vector3(10, 0, -1), point) < 1e-5f, $"got {point}");
    }

    [Fact]
    public void MouseToWorld_gives_the_ground_point_at_height_0_and_logs_it_and_the_origin_on_a_miss()
    {
        // With the slab's top at 0.5 a raw hit would have that height; the expected 0 shows it is
        // flattened.
        using var field = new TopDownField(groundTop: 0.5f);
        using var log = GameLog.Capture();
        field.Pointer.MoveTo(field.ScreenOf(new Vector3(3, 0, -2)));

        var point = GameUtils.MouseToWorld(field.Camera, 1 << TopDownField.GroundLayer);

        Assert.True(Vector3.Distance(new Vector3(3, 0, -2), point) < 1e-3f, $"got {point}");
        Assert.Equal(["Mouse position in 3D space: " + point], log.Lines);

        log.Clear();
        Assert.Equal(Vector3.Zero, GameUtils.MouseToWorld(field.Camera, 1 << TopDownField.SquadLayer));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_ground_touch_marker_moves_on_a_press_only()
    {
        using var field = new TopDownField();
        var marker = new Node("marker") { Position = new Vector3(0, 9, 0) };
        var touch = new Node("touch").AddComponent<TestGroundTouch>();
        touch.point = marker;
        touch.layers = 1 << TopDownField.GroundLayer;
        field.Host.Step();

        field.Pointer.Press(field.ScreenOf(new Vector3(-1, 0, 4)));
        field.Host.Step();
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 4), marker.Position) < 1e-3f, $"got {marker.Position}");

        // The pointer is still held down here, so this is a drag and not a second press.
        field.Pointer.MoveTo(field.ScreenOf(new Vector3(2, 0, 2)));
        field.Host.StepFrames(3);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 4), marker.Position) < 1e-3f, "only the press moves it");
    }
}
