/*
 * Runs a battle headlessly on the game's shipped JSON tables with one file altered, then checks
 * what the player sees and what the scenes hold. Static fields first read the shipped files to
 * pick a mission with a power zone, and the table of cases is built from their values, so the
 * order of the fields matters. Both tests go through Play, which swaps in the altered text, loads
 * the game scene and gathers faults in the caller's list. The mission is chosen through a static
 * on PlayerModel, so the class sits in the GameStatics collection, whose classes xUnit does not
 * run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;
using Xunit.Abstractions;

namespace Vorlan.Tests.Hostile;

/// <summary>
/// The shipped campaign with one table or the map of its second mission corrupted, then a battle started
/// as the game starts it. Only documented outcomes may follow: a fallback with its message and a battle
/// that stands, or one clear error naming the file, the entry and the key, and nothing of the battle built.
/// </summary>
[Collection(GameStatics.Name)]
public class HostileTableTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static fields initialise in the order they are written, and those below read this folder
    /// directly or through Missions(). Moved beneath them, it would still be null when they run and
    /// the type would fail to initialise.
    /// </summary>
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The first mission after the first whose map has a power zone: its place, its id, its enemy level and its map.</summary>
    static readonly int At = Enumerable.Range(1, Missions().Count - 1).First(i =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "Maps", (string)Missions()[i]!["map"]! + ".json")))!["zones"]!.AsArray().Count > 0);

    /// <summary>
    /// Must follow At, as the mission it found is indexed here and in the two fields below. Had no
    /// later mission a zone, First would throw and the tests would fail at type initialisation.
    /// </summary>
    static readonly string Id = (string)Missions()[At]!["id"]!;
    static readonly string Level = (string)Missions()[At]!["enemyLevel"]!;
    static readonly string Map = "Maps/" + (string)Missions()[At]!["map"]!;

    /// <summary>
    /// Counted from 0, because the expected messages quote it as "entry N". IndexOf gives -1 if no
    /// Spear is shipped.
    /// </summary>
    static readonly int SpearAt = JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "troops.json")))!.AsArray()
        .Select(t => (string)t!["type"]!).ToList().IndexOf("Spear");

    /// <summary>The kind of that map's first zone.</summary>
    static readonly string ZoneKind = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, Map + ".json")))!["zones"]![0]!["effects"]![0]!["zoneType"]!;

    /// <summary>
    /// Parses the file anew on each call, so callers never share a tree.
    /// </summary>
    static JsonArray Missions() => JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "missions.json")))!.AsArray();

    /// <summary>A file, how it is corrupted, and what must show: the message's parts, or the fallback's log line.</summary>
    sealed record Corruption(string File, Func<string, string> Corrupt, string[] Error, string? Fallback = null);

    static Func<string, string> Edit(Action<JsonNode> edit) => text =>
    {
        var json = JsonNode.Parse(text)!;
        edit(json);
        return json.ToJsonString();
    };

    /// <summary>
    /// Ignores the shipped text, for contents that are not JSON or whose top level is the wrong
    /// kind.
    /// </summary>
    static Func<string, string> Raw(string replacement) => _ => replacement;

    /// <summary>A number no JSON writer here would write (beyond a double's range), put in as it stands.</summary>
    static Func<string, string> RawNumber(Func<JsonNode, JsonNode> entry, string key, string raw) => text =>
        Edit(json => entry(json)[key] = "@raw@")(text).Replace("\"@raw@\"", raw);

    /// <summary>
    /// The first squad of the tested mission's level, which the messages call entry 0. It serves
    /// both levels and PlayerFormations, since both are keyed by level name and hold lists of
    /// squads.
    /// </summary>
    static JsonNode Squad(JsonNode levels) => levels[Level]![0]!;

    /// <summary>
    /// Clones are needed because a JsonNode has at most one parent: adding one node twice, or one
    /// still sitting in the table, throws.
    /// </summary>
    static JsonArray Copies(JsonNode entry, int count) => new(Enumerable.Range(0, count).Select(_ => (JsonNode?)entry.DeepClone()).ToArray());

    /// <summary>
    /// Returns the live node, so setting a key on it alters the table. An absent type throws rather
    /// than letting a case edit nothing.
    /// </summary>
    static JsonNode Troop(JsonNode troops, string type) => troops.AsArray().First(t => (string)t!["type"]! == type)!;

    /// <summary>
    /// An empty Error list means the battle must stand. NaN and infinity are written as strings, as
    /// JSON has no such numbers. Map[5..] drops the five characters of "Maps/", because the
    /// messages give the bare map name. Some formation cases set the amount to match, as with -2 x
    /// -2 = 4, so that the formation itself is the fault met. In "formation overflowing" 65536 x
    /// 65536 is 4294967296, which wraps to 0 in 32 bits and would then agree with the amount of 0,
    /// so the message must show the full product.
    /// </summary>
    static readonly Dictionary<string, Corruption> Cases = new()
    {
        ["missions cut short"] = new("missions", t => t[..(t.Length / 2)], ["\"missions\"", "not JSON"]),
        ["missions empty"] = new("missions", Raw(""), ["\"missions\"", "not JSON"]),
        ["missions an object"] = new("missions", Raw("""{"id": "1"}"""), ["\"missions\"", "not a list of entries"]),
        ["camera NaN"] = new("missions", Edit(m => m[At]!["camera"] = "NaN"), ["\"missions\"", $"\"camera\" of entry {At}", "not a finite number"]),
        ["camera beyond any number"] = new("missions", RawNumber(m => m[At]!, "camera", "1e400"), ["\"missions\"", $"\"camera\" of entry {At}", "not a finite number"]),
        ["camera negative"] = new("missions", Edit(m => m[At]!["camera"] = -4), ["\"missions\"", $"\"camera\" of mission \"{Id}\"", "above 0"]),
        ["camera a list"] = new("missions", Edit(m => m[At]!["camera"] = new JsonArray(1, 2)), ["\"missions\"", $"\"camera\" of entry {At}", "a list"]),
        ["map key missing"] = new("missions", Edit(m => m[At]!.AsObject().Remove("map")), ["\"missions\"", $"mission \"{Id}\" names no \"map\""]),
        ["enemy level key missing"] = new("missions", Edit(m => m[At]!.AsObject().Remove("enemyLevel")), ["\"missions\"", $"mission \"{Id}\" names no \"enemyLevel\""]),
        ["map unknown"] = new("missions", Edit(m => m[At]!["map"] = "Atlantis"), ["\"missions\"", $"\"map\" of mission \"{Id}\" is \"Atlantis\""]),

        ["formation missing"] = new("levels", Edit(l => Squad(l).AsObject().Remove("formation")), ["\"levels\"", $"\"formation\" of entry 0 of level \"{Level}\" (mission \"{Id}\") is missing"]),
        ["formation a number"] = new("levels", Edit(l => Squad(l)["formation"] = 3), ["\"levels\"", $"\"formation\" of entry 0 of level \"{Level}\"", "is \"3\""]),
        ["formation 0x0"] = new("levels", Edit(l => { Squad(l)["formation"] = "0x0"; Squad(l)["amount"] = 0; }), ["\"levels\"", "\"formation\" of entry 0", "at least one column"]),
        ["formation negative"] = new("levels", Edit(l => { Squad(l)["formation"] = "-2x-2"; Squad(l)["amount"] = 4; }), ["\"levels\"", "\"formation\" of entry 0", "at least one column"]),
        ["amount not the formation's"] = new("levels", Edit(l => Squad(l)["amount"] = (int)Squad(l)["amount"]! + 1), ["\"levels\"", $"\"amount\" of entry 0 of level \"{Level}\" (mission \"{Id}\")", "holds"]),
        ["amount beyond 32 bits"] = new("levels", Edit(l => Squad(l)["amount"] = 3_000_000_000L), ["\"levels\"", "\"amount\" of entry 0", "not a whole number"]),
        ["formation overflowing"] = new("levels", Edit(l => { Squad(l)["formation"] = "65536x65536"; Squad(l)["amount"] = 0; }), ["\"levels\"", "\"amount\" of entry 0", "holds 4294967296"]),
        ["troop type missing"] = new("levels", Edit(l => Squad(l).AsObject().Remove("troopsId")), ["\"levels\"", "\"troopsId\" of entry 0", "is missing"]),
        ["troop type unknown"] = new("levels", Edit(l => Squad(l)["troopsId"] = "Dragon"), [], "Trooper type missed!"),
        ["position infinite"] = new("levels", Edit(l => Squad(l)["posX"] = "Infinity"), ["\"levels\"", "\"posX\" of entry 0", "not a finite number"]),
        ["position without its pair"] = new("levels", Edit(l => Squad(l).AsObject().Remove("posY")), ["\"levels\"", "\"posY\" of entry 0", "missing"]),
        ["level not a list"] = new("levels", Edit(l => l[Level] = new JsonObject()), ["\"levels\"", $"level \"{Level}\" is an object"]),
        ["level names twice"] = new("levels", t => t.TrimEnd()[..^1] + $", \"{Level.ToUpperInvariant()}\": []}}", ["\"levels\"", "used twice"]),
        ["levels a list"] = new("levels", Raw("[]"), ["\"levels\"", "the top level is a list"]),
        ["level with no squads"] = new("levels", Edit(l => l[Level] = new JsonArray()), ["\"levels\"", $"level \"{Level}\" (mission \"{Id}\") has no squads"]),
        ["level of too many squads"] = new("levels", Edit(l => l[Level] = Copies(Squad(l), BattleTablesCheck.MostSquads + 1)),
            ["\"levels\"", $"level \"{Level}\" (mission \"{Id}\") has 501 squads; an army has at most 500"]),
        ["squad of a million"] = new("levels", Edit(l => { Squad(l)["formation"] = "1000x1000"; Squad(l)["amount"] = 1_000_000; }),
            ["\"levels\"", "\"amount\" of entry 0", "is 1000000; a squad has at most 1000 soldiers"]),
        ["level of too many soldiers"] = new("levels", Edit(l =>
            {
                // 40 x 25 is 1000, the most one squad may have, and the amount below agrees with
                // it, so the army's total is the only limit broken.
                Squad(l)["formation"] = "40x25";
                Squad(l)["amount"] = 1000;
                // The copies are taken after the two edits above, so each has 1000 soldiers.
                // Eleven of them make 11000, over the army's 10000, while 11 squads stay well
                // under the 500 allowed.
                l[Level] = Copies(Squad(l), 11);
            }), ["\"levels\"", $"level \"{Level}\" (mission \"{Id}\") has 11000 soldiers; an army has at most 10000"]),

        ["formation amount mismatch"] = new("PlayerFormations", Edit(l => Squad(l)["amount"] = 0), ["\"PlayerFormations\"", $"\"amount\" of entry 0 of level \"{Level}\" (mission \"{Id}\")"]),
        ["formation position NaN"] = new("PlayerFormations", Edit(l => Squad(l)["posY"] = "NaN"), ["\"PlayerFormations\"", "\"posY\" of entry 0", "not a finite number"]),
        ["formations empty"] = new("PlayerFormations", Raw(""), ["\"PlayerFormations\"", "not JSON"]),
        ["formation with no squads"] = new("PlayerFormations", Edit(l => l[Level] = new JsonArray()), ["\"PlayerFormations\"", $"level \"{Level}\" (mission \"{Id}\") has no squads"]),

        ["speed negative"] = new("troops", Edit(t => Troop(t, "Spear")["speed"] = -1.5), ["\"troops\"", $"\"speed\" of entry {SpearAt} (Spear) is -1.5", "above 0"]),
        ["health nothing"] = new("troops", Edit(t => Troop(t, "Spear")["hp"] = 0), ["\"troops\"", $"\"hp\" of entry {SpearAt} (Spear) is 0"]),
        ["attack rate NaN"] = new("troops", Edit(t => Troop(t, "Spear")["atkrate"] = "NaN"), ["\"troops\"", $"\"atkrate\" of entry {SpearAt}", "not a finite number"]),
        ["attack rate nothing"] = new("troops", Edit(t => Troop(t, "Spear")["atkrate"] = 0), ["\"troops\"", $"\"atkrate\" of entry {SpearAt} (Spear) is 0"]),
        ["range negative"] = new("troops", Edit(t => Troop(t, "Spear")["range"] = -2), ["\"troops\"", $"\"range\" of entry {SpearAt} (Spear) is -2"]),
        ["troop type gone"] = new("troops", Edit(t => Troop(t, "Spear")["type"] = "Knight"), ["\"troops\"", "no entry for Spear", "of level"]),
        ["troop type twice"] = new("troops", Edit(t => t.AsArray().Add(JsonNode.Parse("""{"type": "Spear", "speed": -5}"""))), [], null),
        ["troop hp a word"] = new("troops", Edit(t => Troop(t, "Spear")["hp"] = "lots"), ["\"troops\"", $"\"hp\" of entry {SpearAt} of the troops \"lots\" is not a number"]),
        ["troops truncated"] = new("troops", t => t[..^3], ["\"troops\"", "not JSON"]),

        ["zone kind gone"] = new("Modifiers", Edit(m => { foreach (var kind in m.AsArray().Where(k => string.Equals((string)k!["type"]!, ZoneKind, StringComparison.OrdinalIgnoreCase))) kind!["type"] = "Forest"; }),
            ["\"Modifiers\"", $"no entry for {ZoneKind}", "zone 0"]),
        ["zone number a word"] = new("Modifiers", Edit(m => m[0]!["dmg"] = "x"), ["\"Modifiers\"", "\"dmg\" of entry 0 of the modifiers"]),
        ["zone kind unknown beside"] = new("Modifiers", Edit(m => m.AsArray().Add(JsonNode.Parse("""{"type": "Lava", "dmg": 9}"""))), [], "Mission type missed!"),
        ["modifiers null"] = new("Modifiers", Raw("null"), ["\"Modifiers\"", "not a list of entries"]),

        ["map cut short"] = new(Map, t => t[..(t.Length / 2)], [$"Map \"{Map[5..]}\""]),
        ["map empty"] = new(Map, Raw(""), [$"Map \"{Map[5..]}\""]),
        ["map ground one number"] = new(Map, Edit(m => m["ground"] = new JsonArray(20)), [$"Map \"{Map[5..]}\"", "ground holds 1 numbers, not 2"]),
        ["map ground a word"] = new(Map, Edit(m => m["ground"] = new JsonArray("wide", 20)), [$"Map \"{Map[5..]}\"", "$.ground"]),
        ["map spawn beyond a float"] = new(Map, Edit(m => m["userSpawn"]![0] = 1e39), [$"Map \"{Map[5..]}\"", "userSpawn"]),
        ["map spawn off the ground"] = new(Map, Edit(m => m["enemySpawn"] = new JsonArray(0, 0, 1e6)), [$"Map \"{Map[5..]}\"", "enemySpawn", "off the ground"]),
        ["map zone kind unknown"] = new(Map, Edit(m => m["zones"]![0]!["effects"]![0]!["zoneType"] = "Lava"), [$"Map \"{Map[5..]}\"", "$.zones[0].effects[0].zoneType"]),
        ["map key unknown"] = new(Map, Edit(m => m["colour"] = "red"), [$"Map \"{Map[5..]}\"", "colour"]),
        ["map ground missing"] = new(Map, Edit(m => m.AsObject().Remove("ground")), [$"Map \"{Map[5..]}\"", "ground"]),
        ["map zone null"] = new(Map, Edit(m => m["zones"]![0] = null), [$"Map \"{Map[5..]}\"", "zones[0] is null"]),
        ["map effect null"] = new(Map, Edit(m => m["zones"]![0]!["effects"]![0] = null), [$"Map \"{Map[5..]}\"", "zones[0].effects[0] is null"]),
        ["map blocked area null"] = new(Map, Edit(m => m["blocked"] = new JsonArray((JsonNode?)null)), [$"Map \"{Map[5..]}\"", "blocked[0] is null"]),
        ["map of too many zones"] = new(Map, Edit(m => m["zones"] = Copies(m["zones"]![0]!, MapFiles.MostZones + 1)),
            [$"Map \"{Map[5..]}\"", "zones holds 201 zones; a map has at most 200"]),
        ["map of too many blocked areas"] = new(Map, Edit(m => m["blocked"] = Copies(JsonNode.Parse("""{"center": [0, 0], "size": [1, 1]}""")!, MapFiles.MostBlocked + 1)),
            [$"Map \"{Map[5..]}\"", "blocked holds 201 areas; a map has at most 200"]),
        ["map zone radius negative"] = new(Map, Edit(m => { m["zones"]![0]!["shape"] = "Circle"; m["zones"]![0]!["radius"] = -1; }), [$"Map \"{Map[5..]}\"", "zones[0]", "radius"]),
    };

    /// <summary>
    /// Passes the names alone, since a Corruption holds a delegate, which xUnit cannot serialise.
    /// With plain strings each case can be listed and run on its own.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// Splits on whether the case lists message parts. Without them there must be no fault, some
    /// squads and a hidden panel. With them there must be exactly one fault, no squad, army or
    /// zone, and a visible panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_corrupted_table_or_map_gives_only_a_documented_outcome(string name)
    {
        var corruption = Cases[name];
        var errors = new List<Exception>();
        using var run = Play(corruption, At, errors);

        // Counts over every loaded scene, not just the active one, so a squad left behind in a
        // map's scene is noticed too.
        var squads = run.Host.World.Scenes.Loaded.SelectMany(s => s.FindAll<Squad>()).Count();
        var panel = Find(run, "Unplayable panel");
        if (corruption.Error.Length == 0)
        {
            Assert.Empty(errors);
            Assert.NotEqual(0, squads);
            Assert.False(panel.ActiveInHierarchy);
            // A null Fallback asks for no log line, as with a troop type listed twice, where a
            // standing battle is the whole expectation.
            if (corruption.Fallback != null) Assert.Contains(corruption.Fallback, run.Log.Lines);
            return;
        }
        // Single also fails on a second fault, so an error that repeats each frame or sets off
        // another one is caught.
        var error = Assert.Single(errors);
        // Joins the messages of the whole inner-exception chain, because the expected parts may be
        // spread over an outer error and its cause.
        var message = string.Join(" | ", Chain(error).Select(e => e.Message));
        output.WriteLine(message);
        foreach (var part in corruption.Error) Assert.Contains(part, message);
        Assert.Equal(0, squads);
        Assert.Empty(run.Host.World.Scenes.Loaded.SelectMany(s => s.FindAll<Army>()));
        Assert.Empty(run.Host.World.Scenes.Loaded.SelectMany(s => s.FindAll<PowerZone>()));
        // The player is told in the screen, and it stays: the same message that names the file, the entry and the key.
        Assert.True(panel.ActiveInHierarchy);
        // The panel is compared with the outermost message alone, not with the joined chain, so
        // that message has to be useful to the player by itself.
        Assert.Equal(error.Message, Text(panel, "Line"));
    }

    /// <summary>
    /// Uses mission 0, the one with a tutorial, and checks that the panel takes the tutorial's
    /// place, that the clock stands still and that the menu button works.
    /// </summary>
    [Theory]
    [InlineData("levels")]
    [InlineData("map")]
    public void A_first_mission_that_cannot_be_played_says_so_in_place_of_the_tutorial_and_the_only_way_on_is_the_menu(string what)
    {
        var first = Missions()[0]!;
        var level = (string)first["enemyLevel"]!;
        // A fault in the tables shows as the battle starts, before the tutorial would open; one in the map a frame later.
        var corruption = what == "levels"
            ? new Corruption("levels", Edit(l => l[level]![0]!["amount"] = (int)l[level]![0]!["amount"]! + 1), [])
            : new Corruption("Maps/" + (string)first["map"]!, Raw(""), []);
        var errors = new List<Exception>();
        using var run = Play(corruption, 0, errors);
        // Play registers the map scenes but not this one, and the menu button at the end has to be
        // able to load it.
        MainScene.Register(run.Host.World.Scenes);
        // Leaves time for a tutorial to open or the clock to advance by mistake. These steps run
        // outside Play's catch, so an exception thrown here fails the test directly.
        run.Host.StepFor(3f);

        var panel = Find(run, "Unplayable panel");
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(Assert.Single(errors).Message, Text(panel, "Line"));
        Assert.False(Find(run, "Tutorial").ActiveInHierarchy);
        Assert.False(Find(run, "Pause").ActiveInHierarchy);
        // Still at zero after the run above, so the battle's time never began to count.
        Assert.Equal("00:00", Text(Find(run, "Clock"), "Time"));

        panel.FindDescendant("Menu")!.GetComponent<ButtonWidget>()!.Click();
        // The scene is checked one step after the click, so the change has a frame in which to
        // happen.
        run.Host.Step();
        Assert.Equal(MainScene.Name, run.Host.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The shipped files with one corrupted, at the mission of that place (from 0), the game scene loaded and
    /// four frames run; faults are collected, as the game's own handler would let the frame go on.
    /// </summary>
    static BattleRun Play(Corruption corruption, int mission, List<Exception> errors)
    {
        var run = new BattleRun(shippedTables: false);
        foreach (var file in Directory.GetFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            // Yields names such as "Maps/Name", with forward slashes on every platform, to match
            // Corruption.File exactly. A File that matches nothing would leave all the tables as
            // shipped, and a case expecting no error could then pass without testing anything.
            var resource = Path.GetRelativePath(Shipped, file)[..^".json".Length].Replace('\\', '/');
            var text = File.ReadAllText(file);
            run.Data.With(resource, resource == corruption.File ? corruption.Corrupt(text) : text);
        }
        foreach (var map in MapFiles.ShippedNames(run.Host.World.Resources)) MapScene.Register(run.Host.World.Scenes, map);
        // The mission played is the one after the last completed, so mission 0 needs -1 here. It
        // is set before the game scene is loaded.
        PlayerModel.LastCompletedLevelIndex = mission - 1;
        // Attached before the load, so faults reported while the scene is being set up are
        // collected as well.
        run.Host.World.OnFault = fault => errors.Add(fault.Error);

        run.Host.World.Scenes.Load(GameScene.Name);
        for (var frame = 0; frame < 4; frame++)
        {
            try
            {
                // A fault can reach the list in two ways, through OnFault or thrown out of Step.
                // Catching per frame lets the remaining frames run, as the panel may appear after
                // the fault.
                run.Host.Step();
            }
            catch (Exception e)
            {
                errors.Add(e);
            }
        }
        // Handed over undisposed: the caller owns the run and disposes it with using.
        return run;
    }

    /// <summary>
    /// Searches below each root of the active scene and finds inactive nodes too, which the checks
    /// on hidden panels rely on. Single throws if no root or more than one root has the name.
    /// </summary>
    static Node Find(BattleRun run, string name) =>
        run.Host.World.Scenes.ActiveScene.Roots.Select(r => r.FindDescendant(name)).Single(n => n != null)!;

    /// <summary>The text of the label under the named part of a screen.</summary>
    static string Text(Node screen, string part) => screen.FindDescendant(part)!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    /// <summary>
    /// Yields the exception itself first, then each cause inwards until there is none.
    /// </summary>
    static IEnumerable<Exception> Chain(Exception e)
    {
        for (var at = e; at != null; at = at.InnerException) yield return at;
    }
}
