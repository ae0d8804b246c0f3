using System.Globalization;

/// <summary>Small helpers shared across the game. Number reading lives here; pointer geometry sits beside it.</summary>
public static partial class GameUtils
{
    // Digit-group separators are left out on purpose: with them a comma-decimal locale reads "2.5" as 25
    // and the retry below, which exists for exactly that text, would never run.
    internal const NumberStyles FloatStyle = NumberStyles.Float;

    /// <summary>Every float of the tables is read through here.</summary>
    public static float Parse(string val) => StringToFloat(val);

    /// <summary>
    /// Reads a float in the player's locale; a text written with a full stop where the locale wants a comma
    /// gets a second try with commas, so tables authored either way read the same everywhere.
    /// </summary>
    public static float StringToFloat(string val)
    {
        ArgumentNullException.ThrowIfNull(val);
        if (TryParseLocaleFloat(val, out var value)) return value;
        if (TryParseLocaleFloat(val.Replace('.', ','), out value)) return value;
        throw new FormatException($"\"{val}\" is not a number.");
    }

    /// <summary>
    /// One attempt in the player's locale, without the comma retry; then culture-neutral, because some
    /// locales write their minus sign with a direction mark and would refuse a plain "-2" from a table.
    /// </summary>
    internal static bool TryParseLocaleFloat(string val, out float value) =>
        float.TryParse(val, FloatStyle, CultureInfo.CurrentCulture, out value)
        || float.TryParse(val, FloatStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>A whole number in the player's locale, or failing that culture-neutral, for the same reason.</summary>
    internal static bool TryParseLocaleInt(string val, out int value) =>
        int.TryParse(val, NumberStyles.Integer, CultureInfo.CurrentCulture, out value)
        || int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Rounds down, not to the nearest: 2.7 gives 2 and -0.5 gives -1.</summary>
    public static int RoundToInt(float val) => (int)MathF.Floor(val);
}
