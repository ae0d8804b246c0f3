namespace Vorlan.Desktop.Tests;

/// <summary>
/// The icon over a squad tells its troop by its drawing, never by colour: both armies show the same icons, so a
/// player who cannot tell the armies' colours apart still reads each squad's troop at a glance.
/// </summary>
public class TroopIconTests
{
    static readonly string[] Troops = ["Archer", "Spear", "Horse", "General"];

    [Fact]
    public void Every_two_troop_icons_differ_in_the_shape_of_their_drawing()
    {
        var marks = Troops.ToDictionary(t => t, t => Marks(PngPicture.Read(Path.Combine(AppContext.BaseDirectory, "Resources", "Sprites", "Troopers", t + ".png"))));
        Assert.All(marks, m => Assert.True(m.Value.Count(on => on) > 300, $"{m.Key}'s icon has a drawing"));
        foreach (var (a, i) in Troops.Select((t, i) => (t, i)))
        foreach (var b in Troops.Skip(i + 1))
        {
            var both = marks[a].Zip(marks[b]).Count(p => p.First && p.Second);
            var either = marks[a].Zip(marks[b]).Count(p => p.First || p.Second);
            // Under half of the marks in common: the strokes lie in different places, not merely in other colours.
            Assert.True(both < either / 2, $"{a} and {b} share {both} of {either} marked pixels");
        }
    }

    /// <summary>The pale badge every icon draws on, inside a dark ring that every icon shares.</summary>
    static readonly (int R, int G, int B) Badge = (0xF2, 0xE6, 0xC9);

    /// <summary>Where the icon's strokes are: pixels inside the ring that are not the badge behind them.</summary>
    static bool[] Marks(PngPicture icon)
    {
        var inside = icon.Width * 54 / 128f;
        var marks = new bool[icon.Width * icon.Height];
        for (var y = 0; y < icon.Height; y++)
        for (var x = 0; x < icon.Width; x++)
        {
            var (r, g, b, _) = icon[x, y];
            var fromMiddle = MathF.Sqrt(MathF.Pow(x + 0.5f - icon.Width / 2f, 2) + MathF.Pow(y + 0.5f - icon.Height / 2f, 2));
            marks[y * icon.Width + x] = fromMiddle < inside && FaultDisplayTests.Near((r, g, b, 255), Badge) is false;
        }
        return marks;
    }
}
