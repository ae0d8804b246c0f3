using System.Numerics;
using Vorlan.Platform;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>Every soldier of every mission, reinforcements included, stands in the battle camera's view.</summary>
[Collection(GameStatics.Name)]
public class MissionFramingTests
{
    /// <summary>Room at the screen's edges for a squad's flag and icon above its soldiers.</summary>
    const float Margin = 24f;

    /// <summary>How far above a soldier's feet its squad's flag and icon stand.</summary>
    const float MarksHeight = 3f;

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 12; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Both_armies_stand_in_view_at_the_start(int missionIndex)
    {
        using var run = new BattleRun();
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
                    $"Mission {missionIndex + 1}: {unit.Node.Name} at {point} shows at ({screen.X:0}, {screen.Y:0}), outside the view.");
            }
        }
    }
}
