/*
 * Reads the game's battlefield maps from JSON in a ResourceStore and refuses content that breaks
 * their rules before a battle is built on it. ShippedNames parses and checks the list of names;
 * Load reads one map, first through the serializer's strict options and then through Check, which
 * covers what the types can't express. Check stops at the first fault, so a map with several shows
 * them one at a time. Bad or missing content surfaces as InvalidDataException, while a malformed
 * name handed to Load is an ArgumentException. No state is kept between calls, so each Load parses
 * the text anew.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Vorlan.Engine;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan;

/// <summary>
/// The shipped maps: "Maps/maps" lists their names, and each name has its file "Maps/" + name. Only names on
/// that list are ever read, and they must be plain names, so nothing a mission says can open another file.
/// </summary>
public static partial class MapFiles
{
    public const string Folder = "Maps/";
    public const string ListName = Folder + "maps";

    // Far beyond any map of the campaign (4 of each): more would only take memory and frames.
    public const int MostZones = 200;
    public const int MostBlocked = 200;

    /// <summary>
    /// Strict on purpose: a misspelt field, an explicit null for a non-nullable property or a
    /// number in place of an enum name raises JsonException. Null elements inside a list still get
    /// through, which is why Check tests each entry.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// The plus refuses an empty name, and with dots and slashes excluded a name can't add a folder
    /// or an extension to the path built from it.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex PlainName();

    /// <summary>The names on the shipped list, in its order.</summary>
    /// <remarks>
    /// Read before the first frame, so it is read as a plain document: the first use of the serializer costs
    /// tens of milliseconds, which the first battle's map pays instead.
    /// </remarks>
    public static IReadOnlyList<string> ShippedNames(ResourceStore store)
    {
        var text = store.LoadText(ListName)
                   ?? throw new InvalidDataException($"The map list \"{ListName}\" is missing.");
        string[] names;
        try
        {
            using var json = JsonDocument.Parse(text);
            var list = json.RootElement;
            // Thrown as JsonException so that the catch below words it like a syntax error.
            if (list.ValueKind != JsonValueKind.Array) throw new JsonException($"it is {ConfigReader.Describe(list)}");
            // ToArray must run here: a lazy query would read the document after its disposal and
            // throw outside this try.
            names = list.EnumerateArray().Select(entry => entry.ValueKind == JsonValueKind.String
                ? entry.GetString()!
                : throw new JsonException($"it holds {ConfigReader.Describe(entry)} among the names")).ToArray();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The map list \"{ListName}\" is not a list of names: {e.Message}", e);
        }
        foreach (var name in names)
            if (!PlainName().IsMatch(name))
                throw new InvalidDataException($"The map list names \"{name}\"; map names are letters, digits, '_' and '-'.");
        // Ordinal comparison keeps case apart, so "Ford" and "ford" count as two maps.
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Length)
            throw new InvalidDataException($"The map list \"{ListName}\" names a map twice.");
        return names;
    }

    /// <summary>Reads and checks one shipped map; every fault names the map and the place in it.</summary>
    public static MapData Load(string name, ResourceStore store)
    {
        if (!PlainName().IsMatch(name)) throw new ArgumentException($"\"{name}\" is not a map name.", nameof(name));
        var text = store.LoadText(Folder + name)
                   ?? throw new InvalidDataException($"Map \"{name}\" has no file \"{Folder}{name}.json\".");
        MapData map;
        try
        {
            // A file holding just the word null deserializes to null without an error, so it is
            // turned into one here.
            map = JsonSerializer.Deserialize<MapData>(text, Options) ?? throw new JsonException("it is null");
        }
        catch (JsonException e)
        {
            throw Fault(name, e.Message, e);
        }
        Check(name, map);
        return map;
    }

    /// <summary>
    /// Order matters: Numbers proves an array's length before anything indexes it, directly or
    /// through GroundSize and CenterPoint.
    /// </summary>
    static void Check(string name, MapData map)
    {
        Numbers(name, "ground", map.Ground, 2, positive: true);
        Numbers(name, "userSpawn", map.UserSpawn, 3);
        Numbers(name, "enemySpawn", map.EnemySpawn, 3);
        var ground = map.GroundSize;
        OnGround(name, "userSpawn", map.UserSpawn[0], map.UserSpawn[2], ground);
        OnGround(name, "enemySpawn", map.EnemySpawn[0], map.EnemySpawn[2], ground);
        if (map.DevLevelIndex < 1) throw Fault(name, $"devLevelIndex is {map.DevLevelIndex}; missions count from 1");
        if (map.Zones.Count > MostZones) throw Fault(name, $"zones holds {map.Zones.Count} zones; a map has at most {MostZones}");
        if (map.Blocked.Count > MostBlocked) throw Fault(name, $"blocked holds {map.Blocked.Count} areas; a map has at most {MostBlocked}");
        for (var i = 0; i < map.Zones.Count; i++)
        {
            var where = $"zones[{i}]";
            var zone = map.Zones[i] ?? throw Fault(name, $"{where} is null, not a zone");
            Numbers(name, where + ".center", zone.Center, 2);
            if (zone.Shape == MapZoneShape.Rect)
            {
                if (zone.Size == null) throw Fault(name, $"{where} is a rect without a size");
                Numbers(name, where + ".size", zone.Size, 2, positive: true);
            }
            else if (!(zone.Radius > 0) || !float.IsFinite(zone.Radius))
            {
                throw Fault(name, $"{where} is a circle with the radius {zone.Radius}; it must be above 0");
            }
            // MapZone.Look reads the first effect, so an empty list would throw there.
            if (zone.Effects.Count == 0) throw Fault(name, $"{where} has no effects");
            for (var e = 0; e < zone.Effects.Count; e++)
            {
                var effect = zone.Effects[e] ?? throw Fault(name, $"{where}.effects[{e}] is null, not an effect");
                if (effect.ZoneType == ZoneType.None) throw Fault(name, $"{where}.effects[{e}] has the zone type None");
                if (effect.UnitType == TrooperType.None) throw Fault(name, $"{where}.effects[{e}] has the unit type None");
            }
        }
        for (var i = 0; i < map.Blocked.Count; i++)
        {
            var where = $"blocked[{i}]";
            var block = map.Blocked[i] ?? throw Fault(name, $"{where} is null, not an area");
            Numbers(name, where + ".center", block.Center, 2);
            Numbers(name, where + ".size", block.Size, 2, positive: true);
            if (!(block.Height > 0) || !float.IsFinite(block.Height)) throw Fault(name, $"{where} has the height {block.Height}; it must be above 0");
            // Runs after the size checks, so the rectangle has positive, finite sides. Spawn
            // height plays no part; only x and z are compared.
            var rect = GroundRect.Around(block.CenterPoint, block.Size[0], block.Size[1]);
            if (rect.ContainsStrictly(map.UserSpawn[0], map.UserSpawn[2]) || rect.ContainsStrictly(map.EnemySpawn[0], map.EnemySpawn[2]))
                throw Fault(name, $"{where} covers a spawn point");
        }
    }

    /// <summary>
    /// Signs are free unless positive is set: [0, -4] passes as a centre but fails as a size, as
    /// does [20, 0].
    /// </summary>
    static void Numbers(string name, string field, float[] values, int count, bool positive = false)
    {
        if (values.Length != count) throw Fault(name, $"{field} holds {values.Length} numbers, not {count}");
        foreach (var value in values)
        {
            if (!float.IsFinite(value)) throw Fault(name, $"{field} holds {value}, which is not a finite number");
            if (positive && !(value > 0)) throw Fault(name, $"{field} holds {value}; sizes must be above 0");
        }
    }

    /// <summary>
    /// The ground is centred on the origin, so a 20 × 30 field allows x from -10 to 10 and z from
    /// -15 to 15, edges included. The vector's Y holds the depth along z.
    /// </summary>
    static void OnGround(string name, string field, float x, float z, System.Numerics.Vector2 ground)
    {
        if (MathF.Abs(x) > ground.X / 2 || MathF.Abs(z) > ground.Y / 2)
            throw Fault(name, $"{field} ({x}, {z}) lies off the ground of {ground.X} × {ground.Y}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw". It
    /// adds the closing full stop, so details come without one.
    /// </summary>
    static InvalidDataException Fault(string name, string detail, Exception? inner = null) =>
        new($"Map \"{name}\" could not be read: {detail}.", inner);
}
