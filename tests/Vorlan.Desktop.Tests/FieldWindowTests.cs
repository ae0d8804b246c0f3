using System.Numerics;
using Vorlan.Engine;
using Xunit.Abstractions;
using static TroopsConfig;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A later mission in the real window, as its player first sees it: the enemy general's icon shows below the
/// in-game bar, and the map's rocks and woods show as stones and trees rather than flat boxes.
/// </summary>
[Collection("Window runs")]
public class FieldWindowTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(9, 1280, 720)]
    [InlineData(8, 2560, 1080)]
    public void The_enemy_general_shows_below_the_bar_and_rocks_and_woods_look_like_themselves(int mission, int width, int height)
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-field-");
        // A player who has won every mission before this one.
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        player.SaveProgress(mission - 2);
        using var plan = player.Plan(GameScene.Name, width, height);
        var icon = plan.IconOf(1, TrooperType.General);
        var shot = Path.Combine(folder.FullName, "field.png");

        var run = DesktopProgram.RunWindowedOn((width, height), DesktopProgram.Dll, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data },
            ["--scene", GameScene.Name, "--frames", "30", "--size", $"{width}x{height}", "--screenshot", shot]);
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        Assert.Contains($"Mission {mission}", run.Output);
        var picture = PngPicture.Read(shot);

        foreach (var control in new[] { "Level", "Clock", "Pause" })
            Assert.False(plan.Rect(control).Contains(icon), $"The enemy general's icon at {icon} stands under the {control}.");
        // The crown on the icon is gold; nothing of the bar is.
        Assert.True(Share(picture, Around(icon, 5), Gold) > 0.1, $"No gold crown shows at the enemy general's icon, {icon}.");

        foreach (var block in MapFiles.Load(MissionsConfig.CurMissionsProps.map!, World.Current.Resources).Blocked)
        {
            var rect = plan.OnGround(block.CenterPoint, block.Size[0], block.Size[1]);
            // A flat box shows two or three shades, its top one over two thirds of the area.
            var (shades, most) = Shades(picture, rect);
            Assert.True(shades >= 8 && most < 0.5, $"The {block.Kind} at {block.CenterPoint} shows in {shades} shades, one of them over {most:P0} of it, like a flat box.");
        }
    }

    /// <summary>
    /// How many distinct colours, to a sixteenth of each channel, the rectangle holds, and the share of its
    /// pixels the commonest one takes: facets and shadows make many, none of them taking most.
    /// </summary>
    static (int Shades, double Most) Shades(PngPicture picture, ScreenRect rect)
    {
        var seen = new Dictionary<int, int>();
        var all = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
        {
            var (r, g, b, _) = picture[x, y];
            var shade = r >> 4 << 8 | g >> 4 << 4 | b >> 4;
            seen[shade] = seen.GetValueOrDefault(shade) + 1;
            all++;
        }
        return (seen.Count, all == 0 ? 1 : seen.Values.Max() / (double)all);
    }
}
