using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// A squad's power sensor: a box trigger of the squad's footprint that tells, effect by effect, when the
/// squad walks into or out of a power zone whose entries name its troop type.
/// </summary>
public class SquadPowerModifier : Component, ITriggerListener
{
    public const string ZoneTag = "Powerup";

    public Action<float>? onAtkRangeZoneEnter;
    public Action? onAtkRangeZoneExit;
    public Action<float>? onAtkMultiplierZoneEnter;
    public Action? onAtkMultiplierZoneExit;
    public Action<float>? onSpeedMultiplierZoneEnter;
    public Action? onSpeedMultiplierZoneExit;

    public TrooperType squadType = TrooperType.None;

    public void Init(Vector3 size, TrooperType squadType)
    {
        var volume = GetComponent<BoxVolume>() ?? throw new InvalidOperationException($"\"{Node.Name}\" has no box volume to sense power zones with.");
        volume.Size = size;
        this.squadType = squadType;
    }

    void ITriggerListener.OnTriggerEntered(Volume other)
    {
        if (other.Tag == ZoneTag) OnChange(other, true);
    }

    void ITriggerListener.OnTriggerLeft(Volume other)
    {
        if (other.Tag == ZoneTag) OnChange(other, false);
    }

    /// <summary>Raises one callback per entry of the zone that names this squad's type, in the zone's order.</summary>
    public void OnChange(Volume other, bool isEnter)
    {
        var zone = other.Node.GetComponent<PowerZone>()
                   ?? throw new InvalidOperationException($"\"{other.Node.Name}\" is tagged \"{ZoneTag}\" but carries no power zone.");
        foreach (var entry in zone.unitMultiplier)
        {
            if (entry.unitType != TrooperType.Any && entry.unitType != squadType) continue;
            switch (entry.powerType)
            {
                case PowerZone.PowerType.atk:
                    if (isEnter) onAtkMultiplierZoneEnter?.Invoke(entry.multiplier);
                    else onAtkMultiplierZoneExit?.Invoke();
                    break;
                case PowerZone.PowerType.speed:
                    if (isEnter) onSpeedMultiplierZoneEnter?.Invoke(entry.multiplier);
                    else onSpeedMultiplierZoneExit?.Invoke();
                    break;
                case PowerZone.PowerType.atkRange:
                    if (isEnter) onAtkRangeZoneEnter?.Invoke(entry.multiplier);
                    else onAtkRangeZoneExit?.Invoke();
                    break;
            }
        }
    }
}
