using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

public partial class Unit
{
    /// <summary>A body lies still this long, then sinks into the ground and is switched off.</summary>
    const float BodyStillTime = 2f;

    const float SinkTime = 10f;
    const float SunkHeight = -0.5f;

    /// <summary>One blow: its damage, the attacker's army and the attacker's troop numbers.</summary>
    public struct DMG
    {
        public float dmg;
        public string armyId;
        public TroopsItem unitProps;
    }

    public void Hit(DMG damage)
    {
        if (isDie) return;
        if (Counters.Beats(damage.unitProps.type, props.type)) damage.dmg *= 2f;
        unitHealth.Hit(damage);
    }

    public void OnUnitDie()
    {
        if (isDie) return;
        isDie = true;
        unitHealth.onDie -= OnUnitDie;
        unitHealth.onHit -= ForwardHit;
        onDie?.Invoke(this);
        unitVisual.Die();
        unitMove.Die();
        // Blows already on their way still arrive; each finds the soldier dead and does nothing.
        StopAllRoutines();
        Node.SlideAxisTo(Axis.Y, SunkHeight, SinkTime).StartingAfter(BodyStillTime).WhenDone(() => Node.SetActive(false));
    }
}
