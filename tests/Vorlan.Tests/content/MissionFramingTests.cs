using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>
/// Every soldier of every mission, reinforcements included, stands in the battle camera's view, in every
/// window from 21:9 to an upright screen, and nothing of either army starts under the in-game bar's level, clock or pause.
/// </summary>
[Collection(GameStatics.Name)]
public class MissionFramingTests
{
    /// <summary>Room at the screen's edges for a squad's flag and icon above its soldiers.</summary>
    const float Margin = 24f;

    /// <summary>How far above a soldier's feet its squad's flag and icon stand.</summary>
    const float MarksHeight = 3f;

    /// <summary>The top of the tallest kit a soldier carries (spear tips, the general's banner), and half a soldier's width.</summary>
    const float SoldierHeight = 2f;
    const float SoldierHalfWidth = 0.4f;

    /// <summary>The bar's controls that stand over the field.</summary>
    static readonly string[] BarControls = ["Level", "Clock", "Pause"];

    static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080), (2560, 1440), (1080, 1920)];

    public static TheoryData<int, int, int> Missions()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var mission in CampaignBalanceTests.Missions())
        foreach (var (width, height) in Windows)
            data.Add(mission - 1, width, height);
        return data;
    }

    static BattleRun StartAt(int missionIndex, int windowWidth, int windowHeight)
    {
        var run = new BattleRun();
        run.Host.World.Screen = (windowWidth, windowHeight);
        PlayerModel.LastCompletedLevelIndex = missionIndex - 1;
        return run.Start();
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Both_armies_stand_in_view_at_the_start(int missionIndex, int windowWidth, int windowHeight)
    {
        using var run = StartAt(missionIndex, windowWidth, windowHeight);
        var camera = WorldCamera.camera!;
        var (width, height) = run.Host.World.Screen;

        foreach (var unit in BattleRun.UnitsOf(run.Player).Concat(BattleRun.UnitsOf(run.Enemy)))
        {
            foreach (var point in new[] { unit.Position, unit.Position + Vector3.UnitY * MarksHeight })
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.True(screen.X >= Margin && screen.X <= width - Margin && screen.Y >= Margin && screen.Y <= height - Margin,
                    $"Mission {missionIndex + 1} at {width}x{height}: {unit.Node.Name} at {point} shows at ({screen.X:0}, {screen.Y:0}), outside the view.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Nothing_of_either_army_starts_under_the_bar(int missionIndex, int windowWidth, int windowHeight)
    {
        using var run = StartAt(missionIndex, windowWidth, windowHeight);

        var overlaps = Overlaps(run);

        Assert.True(overlaps.Count == 0, $"Mission {missionIndex + 1} at {windowWidth}x{windowHeight}: {string.Join("; ", overlaps)}");
    }

    /// <summary>What of the armies, on the screen at the start, lies under which control of the bar.</summary>
    static List<string> Overlaps(BattleRun run)
    {
        var camera = WorldCamera.camera!;
        var controls = run.Host.World.Scenes.ActiveScene.FindAll<WidgetRect>()
            .Where(r => BarControls.Contains(r.Node.Name) && r.Node.Parent?.GetComponent<WidgetCanvas>() != null)
            .ToList();
        Assert.Equal(BarControls.Length, controls.Count);

        var found = new List<string>();
        foreach (var army in new[] { run.Player, run.Enemy })
        foreach (var squad in army.allSquads)
        {
            var shapes = new List<(string What, ScreenRect Rect)>
            {
                ("flag", Billboard(camera, squad.flag.Node)),
                ("icon", Billboard(camera, squad.icon.Node)),
            };
            shapes.AddRange(squad.Units.Select(u => ("soldier " + u.Node.Name, Standing(camera, u.Position))));
            foreach (var (what, rect) in shapes)
            foreach (var control in controls)
            {
                var under = rect.Intersect(control.ScreenRect);
                if (under.Width > 0 && under.Height > 0)
                    found.Add($"the {(army == run.Player ? "player's" : "enemy's")} {squad.SquadType} {what} under the {control.Node.Name.ToLowerInvariant()}");
            }
        }
        return found;
    }

    /// <summary>A picture turned to face the camera: its world size, centred on its node.</summary>
    static ScreenRect Billboard(OrthoCamera camera, Node node)
    {
        var centre = camera.WorldToScreenPoint(node.Position);
        var scale = node.LocalScale;
        var (width, height) = camera.World.Screen;
        var half = new Vector2(scale.X / 2 / camera.HalfWidth * width / 2, scale.Y / 2 / camera.ViewHalfHeight * height / 2);
        return new ScreenRect(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    /// <summary>A soldier from its feet to the top of its kit.</summary>
    static ScreenRect Standing(OrthoCamera camera, Vector3 feet)
    {
        var low = camera.WorldToScreenPoint(feet);
        var high = camera.WorldToScreenPoint(feet + Vector3.UnitY * SoldierHeight);
        var half = SoldierHalfWidth / camera.HalfWidth * camera.World.Screen.Width / 2;
        return new ScreenRect(low.X - half, high.Y, 2 * half, low.Y - high.Y);
    }
}
