/*
 * Goes through the shipped campaign and checks that each mission names a shipped map with room for
 * both armies. Progress is set through PlayerModel, which moves the static configs on to the
 * mission under test. Each squad's formation then becomes a rectangle in X and Z, compared with
 * the ground and the blocks.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>The shipped maps against the shipped campaign: every mission finds its map, and both armies fit on it.</summary>
[Collection(GameStatics.Name)]
public class ShippedMapsTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);

    public void Dispose() => _data.Dispose();

    ResourceStore Shipped => _data.Host.World.Resources;

    const float Cell = SquadTemplate.Cell;

    [Fact]
    public void Every_mission_names_a_shipped_map_on_which_both_armies_stand_clear_of_blocks()
    {
        var names = MapFiles.ShippedNames(Shipped);
        for (var i = 0; i < MissionsConfig.AllMissions.Count; i++)
        {
            // Must come before the configs are read: with i - 1 completed, mission i is current.
            // The first mission uses -1.
            PlayerModel.LastCompletedLevelIndex = i - 1;
            var mission = MissionsConfig.CurMissionsProps;
            Assert.Contains(mission.map, names);
            var map = MapFiles.Load(mission.map!, Shipped);
            Assert.Equal(i + 1, map.DevLevelIndex);
            // Shrunk by one cell on each side, so a squad must keep that far from the edge.
            var ground = GroundRect.Around(Vector3.Zero, map.GroundSize.X, map.GroundSize.Y).Inflate(-Cell);
            var blocks = map.Blocked.Select(b => GroundRect.Around(b.CenterPoint, b.Size[0], b.Size[1])).ToList();
            foreach (var (spawn, level) in new[] { (map.UserSpawnPoint, LevelsConfig.CurUserFormation), (map.EnemySpawnPoint, LevelsConfig.CurLevel) })
            {
                // Each army looks from its spawn towards the origin, and its squads' offsets turn
                // with it.
                var facing = Rotations.LookRotation(-spawn);
                foreach (var squad in level.items)
                {
                    var (cols, rows) = Army.ParseFormation(squad.formation, 0);
                    var half = new Vector3(cols * Cell / 2, 0, rows * Cell / 2);
                    var centre = new Vector3(squad.pos.X, 0, squad.pos.Y);
                    // Two opposite corners describe the footprint as long as the army faces along
                    // X or Z.
                    var corners = new[] { centre - half, centre + half }.Select(c => spawn + Vector3.Transform(c, facing)).ToArray();
                    var footprint = GroundRect.FromCorners(corners[0], corners[1]);
                    var where = $"{mission.map}: a {squad.troopsId} squad at {footprint}";
                    Assert.True(ground.Contains(footprint.MinX, footprint.MinZ) && ground.Contains(footprint.MaxX, footprint.MaxZ), where + " leaves the ground");
                    // The comparisons are strict, so a squad may touch a block's edge without
                    // overlapping it.
                    Assert.DoesNotContain(blocks, b => b.MinX < footprint.MaxX && footprint.MinX < b.MaxX && b.MinZ < footprint.MaxZ && footprint.MinZ < b.MaxZ);
                }
            }
        }
        // Also loads the maps no mission names; one that throws fails the test.
        foreach (var name in names) MapFiles.Load(name, Shipped);
    }
}
