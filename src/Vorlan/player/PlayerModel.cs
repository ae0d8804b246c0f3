using System.Globalization;
using Vorlan.Engine;
using static Vorlan.GeneralConfig;

namespace Vorlan;

/// <summary>
/// The typed face of the player record. Numbers the record keeps as text are written culture-neutral,
/// so a record saved under one locale reads back the same under another.
/// </summary>
public abstract class PlayerModel : PlayerModelBase
{
    public static event Action? onCurrencyChanged;
    public static event Action? onPlayerNameChanged;

    public const string plFirstStartPrefData = "pl_first_start_pref_data";
    public const string plFirstStartCorePrefData = "pl_first_start_core_pref_data";

    static IResourceProvider? _resourceProvider;

    /// <summary>A new player (or one back at nothing while still first-starting) gets the starting gold.</summary>
    public static int Gold
    {
        get
        {
            if (FirstStart && Data.gold == 0) Data.gold = (int)GetValueByName(GeneralConfigNames.Start_Coins);
            return Data.gold;
        }
        set
        {
            Data.gold = value;
            onCurrencyChanged?.Invoke();
        }
    }

    public static string? PlayerName
    {
        get => Data.name;
        set
        {
            Data.name = value;
            onPlayerNameChanged?.Invoke();
        }
    }

    /// <summary>-1 means never. Setting it saves the record at once.</summary>
    public static double LastPlayTimeStamp
    {
        get => ParseNumber(Data.lastPlayTimeStamp, nameof(PlayerData.lastPlayTimeStamp));
        set
        {
            Data.lastPlayTimeStamp = value.ToString("R", CultureInfo.InvariantCulture);
            SaveData();
        }
    }

    public static int HPLevel
    {
        get => Data.baseHPLevel;
        set => Data.baseHPLevel = value;
    }

    public static int ATKLevel
    {
        get => Data.baseAtkLevel;
        set => Data.baseAtkLevel = value;
    }

    public static int LastCompletedLevelIndex
    {
        get => Data.completedLevel;
        set => Data.completedLevel = value;
    }

    public static int IncomeLevel
    {
        get => Data.baseIncomeLevel;
        set => Data.baseIncomeLevel = value;
    }

    /// <summary>Unix milliseconds of the first time anyone asked, kept from then on.</summary>
    public static string? OfflineTime
    {
        get
        {
            if (Data.offlineTime == "")
                Data.offlineTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            return Data.offlineTime;
        }
        set => Data.offlineTime = value;
    }

    public static bool AllMissionsDone
    {
        get => Data.allLevelsComplete == 1;
        set => Data.allLevelsComplete = value ? 1 : 0;
    }

    /// <summary>Kept outside the record; a missing key counts as set.</summary>
    public static bool FirstStart
    {
        get => World.Current.Store.GetInt(plFirstStartPrefData, 1) == 1;
        set => World.Current.Store.SetInt(plFirstStartPrefData, value ? 1 : 0);
    }

    public static bool FirstStartCore
    {
        get => World.Current.Store.GetInt(plFirstStartCorePrefData, 1) == 1;
        set => World.Current.Store.SetInt(plFirstStartCorePrefData, value ? 1 : 0);
    }

    public static bool SoundMute
    {
        get => Data.soundMute == 1;
        set => Data.soundMute = value ? 1 : 0;
    }

    public static string? LastPlayedMusic
    {
        get => Data.lastPlayedMusic;
        set => Data.lastPlayedMusic = value;
    }

    /// <summary>Never below 0.</summary>
    public static int Trophies
    {
        get => ParseWhole(Data.trophies, nameof(PlayerData.trophies));
        set => Data.trophies = Math.Max(0, value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The last change of the trophies, losses included.</summary>
    public static int LastAddedTrophies
    {
        get => ParseWhole(Data.lastAddedTrophies, nameof(PlayerData.lastAddedTrophies));
        set => Data.lastAddedTrophies = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sprite provider every screen and squad shares.</summary>
    public static IResourceProvider ResourceProvider => _resourceProvider ??= new ResourcesLoader();

    static int ParseWhole(string? text, string field)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
               || int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value)
            ? value
            : throw new FormatException($"The player record's \"{field}\" holds \"{text}\", not a whole number.");
    }

    // Culture-neutral first, as this model writes it; the player's locale second, for texts written elsewhere.
    static double ParseNumber(string? text, string field)
    {
        ArgumentNullException.ThrowIfNull(text, field);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
               || double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value)
            ? value
            : throw new FormatException($"The player record's \"{field}\" holds \"{text}\", not a number.");
    }

    internal static void Reset()
    {
        ResetRecord();
        onCurrencyChanged = null;
        onPlayerNameChanged = null;
        _resourceProvider = null;
    }
}
