using System.Numerics;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan;

/// <summary>
/// One battlefield as its file in Resources/Maps describes it. World x runs across the field and z from
/// the player (−z) to the enemy (+z); the ground is centred on the origin at height 0.
/// </summary>
public sealed class MapData
{
    /// <summary>The ground's width along x and depth along z.</summary>
    public required float[] Ground { get; init; }

    /// <summary>Where the player's army stands: x, y, z.</summary>
    public required float[] UserSpawn { get; init; }

    /// <summary>Where the enemy army stands: x, y, z.</summary>
    public required float[] EnemySpawn { get; init; }

    /// <summary>The mission, from 1, that this map starts when it is opened on its own.</summary>
    public int DevLevelIndex { get; init; } = 3;

    public List<MapZone> Zones { get; init; } = [];

    /// <summary>Areas soldiers walk round: rocks, woods, water.</summary>
    public List<MapBlock> Blocked { get; init; } = [];

    public Vector2 GroundSize => new(Ground[0], Ground[1]);
    public Vector3 UserSpawnPoint => new(UserSpawn[0], UserSpawn[1], UserSpawn[2]);
    public Vector3 EnemySpawnPoint => new(EnemySpawn[0], EnemySpawn[1], EnemySpawn[2]);
}

public enum MapZoneShape
{
    Rect,
    Circle,
}

/// <summary>A power zone: an area of the ground with the effects it has on the squads standing in it.</summary>
public sealed class MapZone
{
    public string Name { get; init; } = "Zone";
    public MapZoneShape Shape { get; init; } = MapZoneShape.Rect;

    /// <summary>The centre on the ground: x, z.</summary>
    public required float[] Center { get; init; }

    /// <summary>A rectangle's sides along x and z.</summary>
    public float[]? Size { get; init; }

    /// <summary>A circle's radius.</summary>
    public float Radius { get; init; }

    public required List<MapZoneEffect> Effects { get; init; }

    public Vector3 CenterPoint => new(Center[0], 0, Center[1]);

    /// <summary>The kind the zone is drawn as: that of its first effect.</summary>
    public ZoneType Look => Effects[0].ZoneType;
}

/// <summary>One effect of a zone; its number comes from the modifiers table by zone kind.</summary>
public sealed class MapZoneEffect
{
    public required ZoneType ZoneType { get; init; }
    public required TrooperType UnitType { get; init; }
    public required PowerType PowerType { get; init; }
}

public enum MapBlockKind
{
    Rocks,
    Wood,
}

/// <summary>A rectangle of ground nobody can walk on, drawn as a block of the given height.</summary>
public sealed class MapBlock
{
    public MapBlockKind Kind { get; init; } = MapBlockKind.Rocks;

    /// <summary>The centre on the ground: x, z.</summary>
    public required float[] Center { get; init; }

    /// <summary>The sides along x and z.</summary>
    public required float[] Size { get; init; }

    public float Height { get; init; } = 1f;

    public Vector3 CenterPoint => new(Center[0], 0, Center[1]);
}
