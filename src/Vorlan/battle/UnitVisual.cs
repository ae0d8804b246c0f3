using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>A soldier's looks: the troop's model made under the soldier, posed from what the soldier does.</summary>
public class UnitVisual : Component
{
    public AnimatorHelper? anim;
    public VisualUnitHelper? model;

    /// <summary>The last raw walk speed, so the pose sees the mean of two steps and does not flicker.</summary>
    public float prevValue;

    /// <summary>Makes the model; a soldier whose troop has no model stays without one.</summary>
    public void Init(Template? template)
    {
        if (template == null) return;
        var copy = template.Instantiate(Node);
        anim = copy.GetComponentInChildren<AnimatorHelper>(includeInactive: true);
        model = copy.GetComponentInChildren<VisualUnitHelper>(includeInactive: true);
    }

    /// <summary>What the pose was last given, so a soldier standing still does not write its pose every step.</summary>
    float _shownVelocity = float.NaN;

    public float Velocity
    {
        set
        {
            var shown = prevValue + (value - prevValue) * 0.5f;
            if (anim != null && shown != _shownVelocity)
            {
                anim.Velocity = shown;
                _shownVelocity = shown;
            }
            prevValue = value;
        }
    }

    /// <summary>Whether the pose shows the walk speed last given, so giving it again would change nothing.</summary>
    public bool IsPoseSettled => prevValue == _shownVelocity;

    public void Attack()
    {
        Animator.Attack();
        Model.onAttack.Invoke();
    }

    public void Die()
    {
        Animator.SetBool(PoseNames.Die);
        Animator.SubAnimator = false;
    }

    /// <summary>Where blows start: the model's effect point, or one unit above the soldier.</summary>
    public Vector3 FxPoint => model?.FxPoint is { } point ? point.Position : Position + Vector3.UnitY;

    public Template? AttackTemplate => model?.attackTemplate;

    AnimatorHelper Animator => anim ?? throw new InvalidOperationException($"Soldier \"{Node.Name}\" has no animated model.");

    VisualUnitHelper Model => model ?? throw new InvalidOperationException($"Soldier \"{Node.Name}\" has no model to strike with.");
}
