using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The names of the pictures (under Sprites/) and sounds (under Sounds/) the menu, the in-game screen and the
/// battle load. The asset generator writes files of exactly these names.
/// </summary>
public static class ScreenArt
{
    public const string Map = "Menu/Map";

    /// <summary>Followed by the level's index from 0: "Menu/Region_0" covers the first mission's part of the map.</summary>
    public const string RegionPrefix = "Menu/Region_";

    public const string Marker = "Menu/Marker";

    /// <summary>The ring round the mission picked on the map.</summary>
    public const string PickRing = "Menu/Ring";
    public const string Fog = "Menu/Fog";
    public const string TutorialHand = "Tutorial/Hand";
    public const string TutorialArrow = "Tutorial/Arrow";
    public const string Button = "UI/Button";
    public const string Panel = "UI/Panel";
    public const string WinCrest = "UI/Victory";
    public const string LoseCrest = "UI/Defeat";

    public const string BlueFlag = "Flags/Blue";
    public const string RedFlag = "Flags/Red";

    /// <summary>The enemy's flag in the colour-blind-safe army colours.</summary>
    public const string OrangeFlag = "Flags/Orange";
    public const string Shadow = "Shadow";

    /// <summary>The attack-range rings for ranges of 0 to 9 whole units, "RangeDots/0" to "RangeDots/9"; longer ranges show the last.</summary>
    public const int RangeDotsPictures = 10;

    public static string RangeDots(int step) => "RangeDots/" + step.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The icon a squad of the type shows: "Troopers/Archer".</summary>
    public static string TroopIcon(TroopsConfig.TrooperType type) => "Troopers/" + type;

    /// <summary>Pixels at each edge of the button and panel pictures that hold their rounded corners and rims.</summary>
    public const float SliceBorder = 24f;

    public const string ClickSound = "Click";
    public const string StrikeSound = "Strike";
    public const string ArrowSound = "Arrow";
    public const string DeathSound = "Death";
    public const string WinSound = "Win";
    public const string LoseSound = "Lose";

    public static string Region(int level) => RegionPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Picture? Picture(string name) => PlayerModel.ResourceProvider.LoadSprite(name);

    /// <summary>Whether the picture is among the shipped ones; <see cref="Picture"/> gives the stand-in for one that is not.</summary>
    public static bool IsShipped(string name) => World.Current.Resources.LoadPicture("Sprites/" + name) != null;

    // Battles make a hit effect per blow, each with its sound: the file is read once per resource folder.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Name), SoundClip?> Sounds = new();

    /// <summary>A missing sound file leaves the game silent there, not broken.</summary>
    public static SoundClip? Sound(string name, ResourceStore store) =>
        Sounds.GetOrAdd((store.Root, name), static (key, store) => SoundClip.Load(key.Name, store), store);
}
