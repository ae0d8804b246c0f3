using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The two armies' colours and flags. The standard blue and red part well for most eyes; the safe choice keeps
/// the blue and gives the enemy an orange that stays far from it for eyes that confuse red and green, and for
/// those that confuse blue and yellow, and that reads apart from the gold of the hills. The enemy's colour has a
/// word too, for the lessons that point at its squads.
/// </summary>
public sealed record ArmyColours(string Name, Colour Player, Colour Enemy, string PlayerFlag, string EnemyFlag, string EnemyWord)
{
    public static readonly ArmyColours Standard = new("Blue and red", Colour.FromRgba(0x2F6FD6FF), Colour.FromRgba(0xC8342FFF), ScreenArt.BlueFlag, ScreenArt.RedFlag, "red");

    public static readonly ArmyColours ColourBlindSafe = new("Blue and orange", Colour.FromRgba(0x2F6FD6FF), Colour.FromRgba(0xF86400FF), ScreenArt.BlueFlag, ScreenArt.OrangeFlag, "orange");

    public Colour Of(bool player) => player ? Player : Enemy;
}
