using System.Text.Json;

namespace Vorlan;

/// <summary>
/// Named numbers that tune the game as a whole. Read leniently: an unknown name or a value that is no
/// number gives an item that is kept but counts for nothing, and loading goes on.
/// </summary>
public static class GeneralConfig
{
    public enum GeneralConfigNames
    {
        NONE = 0,
        Player_Start_Speed = 1,
        Player_Start_Magnet_Radius = 2,
        Start_Idle_Coins = 3,

        /// <summary>The gold a new player starts with.</summary>
        Start_Coins = 4,

        Camera_Start = 5,
        Max_Weapons = 6,
        Max_Modificators = 7,
    }

    public struct GeneralConfigItem
    {
        public GeneralConfigNames name;
        public float value;
    }

    public const string configFilePath = "General_Config";

    static readonly ConfigTable<GeneralConfigItem> Table = new(configFilePath, "the settings", entry => CreateItemConfig(entry.Element));

    internal static List<GeneralConfigItem> allItems => Table.All;

    /// <summary>The text of the resource as last read.</summary>
    public static string? JsonStr => Table.LastText;

    public static IReadOnlyList<GeneralConfigItem> AllItems => Table.Items;

    /// <summary>The first item of that name, or 0 when none carries it.</summary>
    public static float GetValueByName(GeneralConfigNames generalConfigNames)
    {
        foreach (var item in AllItems)
            if (item.name == generalConfigNames)
                return item.value;
        return 0;
    }

    public static GeneralConfigItem CreateItemConfig(JsonElement props)
    {
        var item = new GeneralConfigItem { name = ReadName(Member(props, "name") ?? "") };
        var valueText = Member(props, "value");
        // NaN and the infinities are no numbers a setting can use: they count as none, like any other text.
        if (valueText != null && GameUtils.TryParseLocaleFloat(valueText, out var value) && float.IsFinite(value)) item.value = value;
        return item;
    }

    static string? Member(JsonElement props, string key) =>
        props.ValueKind == JsonValueKind.Object && props.TryGetProperty(key, out var value) ? ConfigReader.TextForm(value) : null;

    // Exact names, with case; a decimal numeral stands for the setting of that number.
    static GeneralConfigNames ReadName(string text)
    {
        foreach (var name in Enum.GetValues<GeneralConfigNames>())
            if (name.ToString() == text)
                return name;
        if (text.Length > 0 && text.All(char.IsAsciiDigit) && int.TryParse(text, out var number)
            && Enum.IsDefined((GeneralConfigNames)number))
            return (GeneralConfigNames)number;
        return GeneralConfigNames.NONE;
    }
}
