using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A battle that runs with nobody fighting and nobody on the march would stand for ever: a computer army
/// that is not sent anywhere holds its ground, and so may the player. After a while of such a standoff the
/// enemy's fighting squads take the initiative and march on the player's general; the enemy's own general
/// stays where it stands, since its fall would hand the player the battle. Should the march itself come to
/// a standstill, it sets out again after the same while.
/// </summary>
public sealed class StandoffBreaker : Component
{
    /// <summary>Game seconds of standoff the enemy waits before it marches.</summary>
    public float patience = 20f;

    public Battle? battle;

    float _standing;
    Node? _target;

    protected override void OnUpdate()
    {
        if (battle is not { allArmies.Count: 2 }) return;
        var user = battle.allArmies[0];
        var enemy = battle.allArmies[1];
        if (_target != null) March(enemy);
        // Before the release and after the result the armies are held; a held battle is not a standoff.
        if (Held(enemy) || Busy(user) || Busy(enemy))
        {
            _standing = 0f;
            return;
        }
        _standing += Clock.DeltaTime;
        if (_standing < patience) return;
        _standing = 0f;
        _target = user.General ?? (user.allSquads.Count > 0 ? user.allSquads[0].Node : null);
        // A march that has stood as long as the standoff did is jammed (walkers held in a crowd give their
        // route up): every soldier sets out afresh.
        foreach (var squad in enemy.allSquads)
            foreach (var unit in squad.Units)
                unit.unitMove.ResetPath();
    }

    /// <summary>Every frame, as the army steers a defensive mission's squads; soldiers already fighting keep fighting.</summary>
    void March(Army enemy)
    {
        if (SceneObject.IsGone(_target) || !_target!.ActiveSelf || Held(enemy)) return;
        var at = _target.Position;
        foreach (var squad in enemy.allSquads)
            if (squad.Node.ActiveSelf && squad.SquadType != TroopsConfig.TrooperType.General) squad.MoveTo(at);
    }

    /// <summary>Every soldier on the field is paused; late squads still waiting are left out, as the army's pause leaves them.</summary>
    static bool Held(Army army)
    {
        foreach (var squad in army.allSquads)
        {
            if (!squad.Node.ActiveSelf) continue;
            foreach (var unit in squad.Units)
                if (!unit.isPaused) return false;
        }
        return true;
    }

    /// <summary>A soldier with an enemy listed, or a squad walking a drawn path.</summary>
    static bool Busy(Army army)
    {
        foreach (var squad in army.allSquads)
        {
            if (squad.dottedLine is { IsExist: true }) return true;
            foreach (var unit in squad.Units)
                if (unit.squadsForAttack.Count > 0) return true;
        }
        return false;
    }
}
