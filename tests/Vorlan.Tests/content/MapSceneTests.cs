/*
 * Builds one small hand-written map into a loaded scene and checks what comes out: spawn points,
 * walkable ground, scenery, power zones and their effect on a squad. xUnit makes a new instance
 * for each test, so the constructor registers, loads and steps the scene anew each time before
 * keeping the built level in _level. The tests then read the result through _level, through the
 * world's systems, or from the loaded scene by its name "Field".
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan.Tests.Content;

/// <summary>A map built into its scene, with the shipped modifier and troop tables.</summary>
[Collection(GameStatics.Name)]
public class MapSceneTests : IDisposable
{
    readonly ArmyField _field = new();

    /// <summary>
    /// Shared by the tests, which only read it. Two-number centres and sizes are X and Z, while
    /// spawns are X, Y and Z. The ground is centred on the origin, so 24 by 16 reaches from -12 to
    /// 12 in X and from -8 to 8 in Z.
    /// </summary>
    static readonly MapData Map = new()
    {
        Ground = [24, 16],
        UserSpawn = [0, 0, -5],
        EnemySpawn = [0, 0, 5],
        DevLevelIndex = 4,
        Zones =
        [
            new MapZone
            {
                // Spans X -3 to 3 and Z -7 to -3, so the user spawn at Z -5 lies inside it. The
                // walking speed test depends on that.
                Name = "Swamp", Center = [0, -5], Size = [6, 4],
                Effects = [new() { ZoneType = ZoneType.Swamp, UnitType = TrooperType.Any, PowerType = PowerType.speed }],
            },
            new MapZone
            {
                Name = "Hill", Shape = MapZoneShape.Circle, Center = [6, 3], Radius = 2,
                Effects =
                [
                    new() { ZoneType = ZoneType.Hill, UnitType = TrooperType.Archer, PowerType = PowerType.atkRange },
                    new() { ZoneType = ZoneType.Hill, UnitType = TrooperType.Any, PowerType = PowerType.atk },
                ],
            },
        ],
        Blocked =
        [
            new MapBlock { Kind = MapBlockKind.Rocks, Center = [-9, 0], Size = [2, 4], Height = 1.5f },
            new MapBlock { Kind = MapBlockKind.Wood, Center = [9, -4], Size = [3, 2], Height = 2f },
        ],
    };

    readonly GameDependencies _level;

    public MapSceneTests()
    {
        // The builder runs only when the scene loads, and a lambda may not assign a readonly
        // field, so a local catches the level first.
        GameDependencies? level = null;
        _field.Host.World.Scenes.Register("Field", _ => level = MapScene.Build(Map));
        // Loaded with a battle waiting, so the hand-off only announces itself.
        GameDependencies.onReady += _ => { };
        _field.Host.World.Scenes.Load("Field", SceneLoadMode.Additive);
        _field.Host.Step();
        _level = level!;
    }

    public void Dispose() => _field.Dispose();

    [Fact]
    public void The_hand_off_carries_the_spawn_points_and_the_maps_own_mission()
    {
        Assert.Equal(new Vector3(0, 0, -5), _level.userSpawnPoint!.Position);
        Assert.Equal(new Vector3(0, 0, 5), _level.enemySpawnPoint!.Position);
        Assert.Equal(4, _level.devLevelIndex);
        Assert.Equal("Field", _level.Node.Scene.Name);
    }

    [Fact]
    public void The_ground_is_walkable_but_not_its_blocks_and_a_ray_from_above_lands_on_it()
    {
        var area = _field.Host.World.System<NavigationArea>();
        Assert.True(area.IsWalkable(new Vector3(5, 0, 5)));
        // Inside the rocks, which cover X -10 to -8 and Z -2 to 2. The next point, X 13, is past
        // the ground's edge at 12.
        Assert.False(area.IsWalkable(new Vector3(-9, 0, 1)));
        Assert.False(area.IsWalkable(new Vector3(13, 0, 0)));

        var space = _field.Host.World.System<PhysicsSpace>();
        // The mask has only the ground layer's bit set, so colliders on other layers cannot answer
        // the ray.
        Assert.True(space.CastFirst(new Ray(new Vector3(3, 10, -2), -Vector3.UnitY), out var hit, 1 << BattleLayers.Ground));
        Assert.Equal(new Vector3(3, 0, -2), hit.Point);
    }

    [Theory]
    [InlineData(MapBlockKind.Rocks, VisualShape.Boulder, 4)]
    [InlineData(MapBlockKind.Wood, VisualShape.Cone, 6)]
    public void A_blocked_area_shows_what_it_is_standing_within_it(MapBlockKind kind, VisualShape shape, int least)
    {
        // Single throws on a second block of the same kind, so Map must hold one of each kind
        // tested.
        var block = Map.Blocked.Single(b => b.Kind == kind);
        var looks = _field.Host.World.Scenes.GetLoaded("Field")!.FindAll<Visual>()
            .Where(v => v.Shape == shape && Ancestors(v.Node).Any(n => n.Name == kind.ToString()))
            .ToList();

        Assert.True(looks.Count >= least, $"{kind} shows {looks.Count} {shape}s");
        foreach (var look in looks)
        {
            var at = look.Node.Position;
            // Index 1 of a centre or size is compared with Z, not Y. It is the node's position
            // that must lie within the area.
            Assert.True(MathF.Abs(at.X - block.Center[0]) < block.Size[0] / 2 && MathF.Abs(at.Z - block.Center[1]) < block.Size[1] / 2,
                $"a {shape} of the {kind} stands at {at}, outside the area");
            Assert.True(look.Node.LossyScale.Y <= block.Height + 1e-4f, $"a {shape} of the {kind} stands taller than the area");
        }
    }

    /// <summary>
    /// Starts at the parent, so a node's own name does not count as an ancestor's.
    /// </summary>
    static IEnumerable<Node> Ancestors(Node node)
    {
        for (var up = node.Parent; up != null; up = up.Parent) yield return up;
    }

    [Fact]
    public void Zones_are_powerup_triggers_whose_effects_take_their_numbers_from_the_table()
    {
        var zones = _level.Node.Scene.FindAll<PowerZone>();
        // The order is checked too, because the indexes below take zones[0] as the swamp and
        // zones[1] as the hill.
        Assert.Equal(["Swamp", "Hill"], zones.Select(z => z.Node.Name));
        Assert.All(zones, z =>
        {
            Assert.Equal("Powerup", z.Node.Tag);
            Assert.Equal(BattleLayers.PowerZone, z.Node.Layer);
            Assert.True(z.Node.GetComponent<Volume>()!.IsTrigger);
        });
        // Map gives no multipliers, so these come from the shipped modifier table and must change
        // along with it. The hill's follow its effects' order: 1.5 for atkRange, then 1.25 for
        // atk.
        Assert.Equal([0.5f], zones[0].unitMultiplier.Select(e => e.multiplier));
        Assert.Equal([1.5f, 1.25f], zones[1].unitMultiplier.Select(e => e.multiplier));
    }

    [Fact]
    public void A_squad_standing_in_a_swamp_walks_at_half_speed()
    {
        var army = _field.Raise(_level.userSpawnPoint!.Position, true, ArmyField.Entry(TrooperType.Spear, "2x2"));

        _field.Host.Step(GameClock.FixedStep);

        var speed = TroopsConfig.ItemByType(TrooperType.Spear).speed;
        // The 0.5 is the swamp's speed multiplier, applied to the spear's speed from the troop
        // table.
        Assert.All(army.allSquads[0].Units, u => Assert.Equal(speed * 0.5f, u.unitMove.Agent.Speed));
    }
}
