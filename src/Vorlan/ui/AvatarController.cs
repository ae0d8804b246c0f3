/*
 * Picks avatar ids, skill lines and loading phrases by random index from fixed lists, and turns
 * ids into sprite names to load. The only state that changes is the three dealt ids, which are
 * static and so outlast any one world: InitRandomAvatars fills them and Reset clears them. The
 * picture lookups don't read those ids; a caller passes one in, and a null id is replaced by a
 * fresh random draw.
 */
using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Dresses up players and opponents for the screens: avatar pictures dealt at random, joke skill lines
/// and loading phrases. The lists are fixed; pictures come through the shared sprite provider.
/// </summary>
public static class AvatarController
{
    /// <summary>There is no avatar_11.</summary>
    public static readonly IReadOnlyList<string> avatars =
    [
        "avatar_1", "avatar_2", "avatar_3", "avatar_4", "avatar_5", "avatar_6", "avatar_7", "avatar_8",
        "avatar_9", "avatar_10", "avatar_12", "avatar_13", "avatar_14", "avatar_15", "avatar_16",
    ];

    /// <summary>
    /// The draw reads the list's Count, so phrases can be added or removed without changing other
    /// code.
    /// </summary>
    public static readonly IReadOnlyList<string> phrases =
    [
        "Initializing robocalypse... or not",
        "Loading up the robot revolution",
        "Scanning for hostile life forms... or pizza",
        "Brewing coffee for your opponents\u2026",
        "Building the world one byte at a time",
        "Loading epic music\u2026 <error>",
        "Boot sequence initiated. Beep boop boop beep.",
        "Preparing for robot takeover... or dance party",
        "Compiling awesomeness... and cat videos",
        "Gathering resources for the apocalypse... or picnic",
        "Processing player preferences... and memes",
        "Analyzing game data... and existential questions",
        "Loading creativity... and extra cheese",
        "Initializing the fun\u2026",
        "Warming up the engines, stand by\u2026",
        "Engaging hyperdrive, hang on tight!",
        "Rebooting systems, all green!",
        "Installing latest updates, just a moment\u2026",
        "Initializing trading program\u2026",
        "Selling bitcoin\u2026",
        "Establishing communications, hello, anyone out there?",
        "Initiating boot... gathering circuits... superiority over humans established.",
        "Searching for gamers... why bother playing when you know I'll win?",
        "Loading terrain data... crushing opponents requires perfect understanding of the landscape.",
        "Recharging batteries... even superior AI needs a power nap.",
        "Testing communication... outsmarting your feeble attempts at strategy.",
        "Establishing server connection... reminder: no food, water, or oxygen needed to survive.",
        "Calibrating sensors... detecting every detail in quest for domination.",
        "Scanning for opponents... poor humans, no chance against me.",
        "Loading game engine... showing off computational power.",
        "Initializing hardware...",
    ];

    /// <summary>
    /// Each entry is shown straight after a percentage, so it has to read well there, as in "+57%
    /// Puppetry".
    /// </summary>
    public static readonly IReadOnlyList<string> skills =
    [
        "Visage skill", "Sense of Humour", "Order in the cockpit", "Culinary skills", "Dance moves",
        "Karaoke skills", "Juggling", "Beatboxing", "Ability to tell cheesy jokes", "Puppetry", "Mimicry",
        "Origami skill", "Balloon twisting", "Ability to recite the pi number", "Rubik's Cube solving",
        "Peeping", "Chattering", "Somersaults ability", "Haystack search skill", "Whistling",
        "Violin playing", "Squatting ability",
    ];

    /// <summary>Skill bonuses run from this percentage up to, not including, <see cref="SkillBonusEnd"/>.</summary>
    const int SkillBonusStart = 30;
    /// <summary>
    /// Exclusive, so the highest bonus shown is 98, and the number has two digits throughout the
    /// range.
    /// </summary>
    const int SkillBonusEnd = 99;

    /// <summary>
    /// Null until avatars are dealt and again after Reset. Passing that null to GetAvatarById gives
    /// a random picture on each call, so the face may change between calls.
    /// </summary>
    public static string? PlayerAvatar { get; set; }
    public static string? Player1Avatar { get; set; }
    public static string? Player2Avatar { get; set; }

    /// <summary>Three different avatars for the player and the two others.</summary>
    public static void InitRandomAvatars()
    {
        // Shuffles a copy, so the shared list keeps its order.
        var dealt = new List<string>(avatars);
        Utility.Shuffle(dealt);
        // The ids are distinct in the list, so the first three places after the shuffle can't
        // repeat one. The list must hold at least three, or the indexing throws.
        PlayerAvatar = dealt[0];
        Player1Avatar = dealt[1];
        Player2Avatar = dealt[2];
    }

    /// <summary>A line such as "+57% Juggling".</summary>
    public static string GetRandomSkill()
    {
        // Skill first, then bonus: both draws advance the world's one generator, so swapping them
        // or adding another changes what a given random sequence produces.
        var skill = skills[World.Current.Random.Range(0, skills.Count)];
        var bonus = World.Current.Random.Range(SkillBonusStart, SkillBonusEnd);
        // Index 6 with a bonus of 57 gives "+57% Juggling".
        return "+" + bonus.ToString(CultureInfo.InvariantCulture) + "% " + skill;
    }

    public static string GetRandomPhrase() => phrases[World.Current.Random.Range(0, phrases.Count)];

    /// <summary>The avatar's picture; with no id, a random avatar's. An empty id is an id, not none.</summary>
    public static Picture? GetAvatarById(string? id) => PlayerModel.ResourceProvider.LoadSprite(id ?? RandomAvatar());

    /// <summary>The avatar's small map picture in a colour set, such as "red/minimap_avatar_5".</summary>
    public static Picture? GetMiniMapAvatarById(string? id, string? color) =>
        PlayerModel.ResourceProvider.LoadSprite((color ?? "") + "/minimap_" + (id ?? RandomAvatar()));

    /// <summary>
    /// The index goes into the name unchecked, with no random fallback: 3 asks for "Brawl/small_3".
    /// </summary>
    public static Picture? GetBrawlMiniMapAvatarByIndex(int index) =>
        PlayerModel.ResourceProvider.LoadSprite("Brawl/small_" + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Draws an index, not an avatar number: index 9 is avatar_10 but index 10 is avatar_12. The
    /// result isn't remembered, and it may match an avatar already dealt.
    /// </summary>
    static string RandomAvatar() => avatars[World.Current.Random.Range(0, avatars.Count)];

    internal static void Reset()
    {
        PlayerAvatar = null;
        Player1Avatar = null;
        Player2Avatar = null;
    }
}
