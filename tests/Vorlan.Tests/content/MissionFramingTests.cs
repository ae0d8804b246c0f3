using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>Every soldier of every mission, reinforcements included, stands in the battle camera's view, in every window from 4:3 to 21:9.</summary>
[Collection(GameStatics.Name)]
public class MissionFramingTests
{
    /// <summary>Room at the screen's edges for a squad's flag and icon above its soldiers.</summary>
    const float Margin = 24f;

    /// <summary>How far above a soldier's feet its squad's flag and icon stand.</summary>
    const float MarksHeight = 3f;

    static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080), (2560, 1440)];

    public static TheoryData<int, int, int> Missions()
    {
        var data = new TheoryData<int, int, int>();
        for (var i = 0; i < ShippedMissions.Count; i++)
        foreach (var (width, height) in Windows)
            data.Add(i, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Both_armies_stand_in_view_at_the_start(int missionIndex, int windowWidth, int windowHeight)
    {
        using var run = new BattleRun();
        run.Host.World.Screen = (windowWidth, windowHeight);
        PlayerModel.LastCompletedLevelIndex = missionIndex - 1;
        run.Start();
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
}
