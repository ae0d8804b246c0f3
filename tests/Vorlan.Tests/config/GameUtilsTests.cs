/*
 * Pins down how GameUtils turns text into numbers under different cultures, and how it rounds.
 * StringToFloat and Parse must agree on each readable text.
 */
namespace Vorlan.Tests.Config;

public class GameUtilsTests
{
    [Theory]
    [InlineData("", "2.5", 2.5f)]
    [InlineData("", " 2.5 ", 2.5f)]
    [InlineData("", "-1e2", -100f)]
    [InlineData("de-DE", "2,5", 2.5f)]
    [InlineData("de-DE", "2.5", 2.5f)] // the full stop gets its retry as a comma
    [InlineData("de-DE", " -7.25 ", -7.25f)]
    [InlineData("en-US", "1000", 1000f)]
    public void StringToFloat_reads_the_locale_and_retries_with_a_comma(string culture, string text, float expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, GameUtils.StringToFloat(text));
        Assert.Equal(expected, GameUtils.Parse(text));
    }

    /// <summary>
    /// Digit grouping is refused even where the locale uses it: "1,000" under en-US raises an error
    /// and does not become 1000.
    /// </summary>
    [Theory]
    [InlineData("", "abc")]
    [InlineData("de-DE", "2.5.1")]
    [InlineData("en-US", "1,000")]
    [InlineData("", "")]
    public void StringToFloat_raises_for_no_number(string culture, string text)
    {
        using var scope = new CultureScope(culture);
        Assert.Throws<FormatException>(() => GameUtils.StringToFloat(text));
    }

    /// <summary>
    /// Rounding goes towards minus infinity, so -0.5 gives -1, where a cast to int would give 0.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(-0.5f, -1)]
    [InlineData(3f, 3)]
    public void RoundToInt_rounds_down(float value, int expected) => Assert.Equal(expected, GameUtils.RoundToInt(value));
}
