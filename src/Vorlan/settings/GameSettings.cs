using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The player's settings: how loud the game plays, the window, and the armies' colours. They live in a file of
/// their own beside the player's store, written like it (every change at once, through a temporary file renamed
/// into place; a damaged file is set aside and the defaults are used). Mute is the player record's own flag,
/// saved with the record as soon as it changes. The window's size, place and full screen are the desktop's to
/// keep: it reads them at start and hands them back when they change.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Each press of a volume control moves it this many percent.</summary>
    public const int VolumeStep = 10;

    const string VolumeKey = "volumePercent";
    const string SafeColoursKey = "colourBlindSafeArmies";
    const string FullScreenKey = "fullScreen";
    const string WindowKey = "window";

    static KeyValueStore? _store;
    static KeyValueStore? _storeBeside;
    static bool? _fullScreen;

    /// <summary>Opened on first use beside the world's store that holds the player's record, and again for another store.</summary>
    static KeyValueStore Store
    {
        get
        {
            var shared = World.Current.Store;
            if (_store != null && _storeBeside == shared) return _store;
            _storeBeside = shared;
            _fullScreen = null;
            return _store = KeyValueStore.Open(Path.GetDirectoryName(shared.FilePath)!, FileName, "Settings");
        }
    }

    public static string FilePath => Store.FilePath;

    /// <summary>What the player must be told about the settings file found at start (it was damaged and set aside), or null.</summary>
    public static string? Problem => Store.SetAsideAs is { } aside
        ? $"Your settings in {Store.FilePath} could not be read. They are kept, as they were, in the file {aside}, and the game plays on with the usual settings."
        : null;

    /// <summary>0 to 100; 100 plays every sound as loud as it asks.</summary>
    public static int VolumePercent
    {
        get => Math.Clamp(Store.GetInt(VolumeKey, 100), 0, 100);
        set => Set(VolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool Muted
    {
        get => PlayerModel.SoundMute;
        set
        {
            if (value == PlayerModel.SoundMute) return;
            PlayerModel.SoundMute = value;
            PlayerModelBase.SaveData();
            FollowsSettings.SettingsChanged();
        }
    }

    /// <summary>How loud the game plays all its sound: silent when muted.</summary>
    public static float Loudness => Muted ? 0f : VolumePercent / 100f;

    public static bool ColourBlindSafeArmies
    {
        get => Store.GetInt(SafeColoursKey) == 1;
        set => Set(SafeColoursKey, value ? 1 : 0);
    }

    public static ArmyColours ArmyColours => ColourBlindSafeArmies ? ArmyColours.ColourBlindSafe : ArmyColours.Standard;

    /// <summary>
    /// Whether the game wants the whole screen. Changing it asks the window to follow; it reaches the file
    /// when the desktop keeps the window (<see cref="KeepWindow"/>).
    /// </summary>
    public static bool FullScreen
    {
        get => _fullScreen ??= Store.GetInt(FullScreenKey) == 1;
        set
        {
            if (value == FullScreen) return;
            _fullScreen = value;
            FollowsSettings.SettingsChanged();
        }
    }

    /// <summary>The window as it was last kept, or null before any was (or when the kept text is not a place).</summary>
    public static WindowPlace? SavedWindow => Store.HasKey(WindowKey) ? WindowPlace.Parse(Store.GetString(WindowKey)) : null;

    /// <summary>Keeps the window's full screen choice and, for its next start as a window, its place and size.</summary>
    public static void KeepWindow(WindowPlace windowed)
    {
        var fullScreen = FullScreen ? 1 : 0;
        if (!Store.HasKey(FullScreenKey) || Store.GetInt(FullScreenKey) != fullScreen) Store.SetInt(FullScreenKey, fullScreen);
        if (Store.GetString(WindowKey) != windowed.ToString()) Store.SetString(WindowKey, windowed.ToString());
    }

    static void Set(string key, int value)
    {
        if (Store.HasKey(key) && Store.GetInt(key) == value) return;
        Store.SetInt(key, value);
        FollowsSettings.SettingsChanged();
    }

    internal static void Reset()
    {
        _store = null;
        _storeBeside = null;
        _fullScreen = null;
        FollowsSettings.ForgetAll();
    }
}
