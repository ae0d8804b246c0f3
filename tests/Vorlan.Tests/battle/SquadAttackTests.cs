/*
 * Checks how a squad's range sensor fills its soldiers' target lists and raises contacts, and how
 * the range's size sets the sensor's scale and dots picture. The contact tests wrap onEnemyInRange
 * through ListedAtContact, place or move bodies and let field.Run step the physics; the last two
 * set a size and read the result at once. Ranges come from SquadField's table, such as 6 for
 * archers and 2 for spears.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class SquadAttackTests
{
    /// <summary>Counts the contacts a squad hears and what its soldiers had listed at each.</summary>
    static List<int> ListedAtContact(Squad squad, Squad enemy)
    {
        var listed = new List<int>();
        // The squad's own handler is kept and called after the count, so its reaction still
        // happens but cannot change what is recorded. The returned list goes on filling as
        // contacts come.
        var squadReaction = squad.attackRange.onEnemyInRange;
        squad.attackRange.onEnemyInRange = () =>
        {
            listed.Add(squad.Units.Count(u => u.squadsForAttack.Contains(enemy)));
            squadReaction?.Invoke();
        };
        return listed;
    }

    [Fact]
    public void An_enemy_body_coming_into_range_is_listed_by_every_soldier_before_one_contact_is_raised_and_leaving_takes_it_off_quietly()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Archer, Vector3.Zero, cols: 2, rows: 2);
        var enemy = field.Add(TrooperType.General, new Vector3(0f, 0f, 12f), player: false);
        var contacts = ListedAtContact(squad, enemy);
        // With both squads paused, only the test moves the bodies.
        squad.Pause();
        enemy.Pause();
        field.Run(0.1f);
        Assert.Empty(contacts);

        // Archers reach 6; the general's body is half a unit across.
        enemy.Units[0].Node.Position = new Vector3(0f, 0f, 6.1f);
        field.Run(0.1f);

        // One entry means one contact, and its value of 4 means that all four soldiers had the
        // enemy listed by then.
        Assert.Equal([4], contacts);
        Assert.All(squad.Units, u => Assert.Equal([enemy], u.squadsForAttack));

        // The body's near edge was at 6.1 - 0.25 = 5.85, inside the reach of 6; now it is at 6.25,
        // outside.
        enemy.Units[0].Node.Position = new Vector3(0f, 0f, 6.5f);
        field.Run(0.1f);
        Assert.Equal([4], contacts);
        Assert.All(squad.Units, u => Assert.Empty(u.squadsForAttack));
    }

    [Fact]
    public void A_squad_of_the_own_army_or_the_own_body_in_range_changes_nothing_and_a_generals_soldiers_list_nobody()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero);
        var friend = field.Add(TrooperType.Horse, new Vector3(0.5f, 0f, 0f));
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 10f));
        var foe = field.Add(TrooperType.Spear, new Vector3(0f, 0f, 10.5f), player: false);
        var contacts = ListedAtContact(squad, friend);
        var generalContacts = ListedAtContact(general, foe);

        field.Run(0.2f);

        Assert.Empty(contacts);
        Assert.Empty(squad.Units[0].squadsForAttack);
        Assert.Empty(friend.Units[0].squadsForAttack);
        // The general's squad does hear the contact, but with no soldier listing the foe, while
        // the foe's spear lists the general.
        Assert.Equal([0], generalContacts);
        Assert.Empty(general.Units[0].squadsForAttack);
        Assert.Equal([general], foe.Units[0].squadsForAttack);
    }

    /// <summary>
    /// A picture of -1 means hidden dots. Whole units pick the index, held to the last of five: 4.7
    /// gives 4, 9.5 gives 9 and so 4, and 2.99 gives 2, which shows none.
    /// </summary>
    [Theory]
    [InlineData(2.99f, -1)]
    [InlineData(3f, 3)]
    [InlineData(4.7f, 4)]
    [InlineData(9.5f, 4)]
    public void The_dots_show_the_picture_of_the_ranges_whole_units_or_the_last_and_none_below_3(float size, int picture)
    {
        using var field = new SquadField();
        var listener = field.Add(TrooperType.Spear, Vector3.Zero).attackRange.collisionListener;
        listener.dotsSprite = Enumerable.Range(0, 5).Select(i => new Picture($"dots {i}", $"dots{i}.png", 64, 64)).ToArray<Picture?>();

        listener.Size = size;

        Assert.Equal(picture >= 0, listener.dots.Node.ActiveSelf);
        if (picture >= 0) Assert.Equal($"dots {picture}", listener.dots.Material.MainTexture!.Name);
        Assert.Equal(new Vector3(size), listener.Node.LocalScale);
    }

    [Fact]
    public void A_range_multiplier_resizes_the_sensor_and_resetting_it_gives_the_troops_range_again()
    {
        using var field = new SquadField();
        var range = field.Add(TrooperType.Spear, Vector3.Zero).attackRange;
        // Replaces the table's 2 for spears, so the multiplied size is 4 × 1.5 = 6 and the reset
        // returns to 4.
        range.baseRange = 4f;
        var sensor = range.collisionListener.Node;

        range.Modifier = 1.5f;
        Assert.Equal(new Vector3(6f), sensor.LocalScale);
        range.ResetModifier();
        Assert.Equal(new Vector3(4f), sensor.LocalScale);
    }
}
