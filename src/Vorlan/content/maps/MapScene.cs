using System.Numerics;
using Vorlan.Engine;
using static Vorlan.PowerZone;

namespace Vorlan;

/// <summary>
/// Turns a map into the scene a battle loads on top of the game scene: the ground (walkable, and hit by the
/// path drawer's ray), the two spawn points with the hand-off that announces them, the power zones and the
/// blocked areas, which the navigation area takes in.
/// </summary>
public static class MapScene
{
    /// <summary>How far a zone's sensing volume reaches above and below the ground.</summary>
    const float ZoneHeight = 2f;

    /// <summary>Zones and the ground are flat shapes drawn a little apart, so neither hides the other.</summary>
    const float ZoneLift = 0.02f;

    const float GroundThickness = 0.1f;

    public static readonly Colour GroundColour = Colour.FromRgba(0x6E8B4EFF);
    /// <summary>Dry and sunlit against the grass, with a darker slope round it.</summary>
    public static readonly Colour HillColour = Colour.FromRgba(0xC9AE62FF);
    public static readonly Colour HillRimColour = Colour.FromRgba(0x8C7442FF);

    /// <summary>Murky water, bluer than the woods so the two dark patches are not confused, with a muddy bank.</summary>
    public static readonly Colour SwampColour = Colour.FromRgba(0x3C6D80FF);
    public static readonly Colour SwampRimColour = Colour.FromRgba(0x4B4A34FF);

    /// <summary>How far a zone's rim shows beyond its edge; it is drawn, the zone's effect still ends at the edge.</summary>
    const float RimWidth = 0.25f;

    public static void Register(SceneManager scenes, string name) => scenes.Register(name, _ => Build(MapFiles.Load(name, scenes.World.Resources)));

    /// <summary>Builds the map into the scene being loaded.</summary>
    public static GameDependencies Build(MapData map)
    {
        BattleTablesCheck.Zones(map);
        var size = map.GroundSize;
        var area = World.Current.System<NavigationArea>();
        area.Clear();
        area.SetGround(GroundRect.Around(Vector3.Zero, size.X, size.Y));

        var ground = new Node("Ground") { Layer = BattleLayers.Ground, LocalScale = new Vector3(size.X, 1, size.Y) };
        ground.AddComponent<Visual>().Configure(VisualShape.Plane, GroundColour);
        // A thin slab whose top is the ground plane: the path drawer's ray lands on it.
        var body = ground.AddComponent<BoxVolume>();
        body.Size = new Vector3(1, GroundThickness, 1);
        body.Center = new Vector3(0, -GroundThickness / 2, 0);

        // Grass beyond the field, drawn only: a window of another shape than the missions are framed for
        // sees more land round the field rather than the backdrop.
        var beyond = new Node("Beyond the field") { LocalPosition = new Vector3(0, -ZoneLift, 0), LocalScale = new Vector3(size.X * 3, 1, size.Y * 3) };
        beyond.AddComponent<Visual>().Configure(VisualShape.Plane, GroundColour);

        foreach (var zone in map.Zones) AddZone(zone);
        foreach (var block in map.Blocked) AddBlock(block, area);

        var level = new Node("Level").AddComponent<GameDependencies>();
        level.devLevelIndex = map.DevLevelIndex;
        level.userSpawnPoint = new Node("UserSpawnPoint") { Position = map.UserSpawnPoint };
        level.enemySpawnPoint = new Node("EnemySpawnPoint") { Position = map.EnemySpawnPoint };
        return level;
    }

    static void AddZone(MapZone zone)
    {
        var node = new Node(zone.Name) { Tag = "Powerup", Layer = BattleLayers.PowerZone, Position = zone.CenterPoint };
        var swamp = zone.Look == ZoneType.Swamp;
        var (colour, rimColour) = swamp ? (SwampColour, SwampRimColour) : (HillColour, HillRimColour);
        // The rim lies between the ground and the zone, so the zone's own colour covers all but its border.
        var rim = new Node("Rim", node) { LocalPosition = new Vector3(0, ZoneLift / 2, 0) };
        var look = new Node("Look", node) { LocalPosition = new Vector3(0, ZoneLift, 0) };
        if (zone.Shape == MapZoneShape.Rect)
        {
            var box = node.AddComponent<BoxVolume>();
            box.Size = new Vector3(zone.Size![0], ZoneHeight, zone.Size[1]);
            look.LocalScale = new Vector3(zone.Size[0], 1, zone.Size[1]);
            look.AddComponent<Visual>().Configure(VisualShape.Plane, colour);
            rim.LocalScale = new Vector3(zone.Size[0] + 2 * RimWidth, 1, zone.Size[1] + 2 * RimWidth);
            rim.AddComponent<Visual>().Configure(VisualShape.Plane, rimColour);
        }
        else
        {
            node.AddComponent<SphereVolume>().Radius = zone.Radius;
            look.LocalScale = new Vector3(zone.Radius * 2, ZoneLift, zone.Radius * 2);
            look.AddComponent<Visual>().Configure(VisualShape.Cylinder, colour);
            var across = (zone.Radius + RimWidth) * 2;
            rim.LocalScale = new Vector3(across, ZoneLift / 2, across);
            rim.AddComponent<Visual>().Configure(VisualShape.Cylinder, rimColour);
        }
        node.GetComponent<Volume>()!.IsTrigger = true;
        // Set within the scene's build, before the zone's creation notice reads the table.
        node.AddComponent<PowerZone>().unitMultiplier = zone.Effects
            .Select(e => new PowerZoneProps { zoneType = e.ZoneType, unitType = e.UnitType, powerType = e.PowerType, multiplier = 1 })
            .ToArray();
    }

    static void AddBlock(MapBlock block, NavigationArea area)
    {
        var centre = block.CenterPoint;
        var node = new Node(block.Kind.ToString()) { Position = centre, Layer = BattleLayers.BlockedArea };
        BlockLooks.Dress(node, block);
        // Solid, for the pointer to find and the hover card to name; no sensor meets its layer.
        var body = node.AddComponent<BoxVolume>();
        body.Size = new Vector3(block.Size[0], block.Height, block.Size[1]);
        body.Center = new Vector3(0, block.Height / 2, 0);
        node.AddComponent<BlockedArea>().kind = block.Kind;
        area.AddBlocked(GroundRect.Around(centre, block.Size[0], block.Size[1]));
    }

    internal static void Configure(this Visual visual, VisualShape shape, Colour colour)
    {
        visual.Shape = shape;
        visual.Material = new Material(colour);
    }
}
