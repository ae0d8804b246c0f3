using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Poses a soldier model through its parameter store, and an optional second store (a mount, a banner)
/// that mirrors the strikes. A strike's trigger that nothing played within half a second is withdrawn,
/// so a late animation never plays an old strike.
/// </summary>
public class AnimatorHelper : Component
{
    const float TriggerLife = 0.5f;

    public PoseParameters? anim;
    public PoseParameters? secondAnim;

    /// <summary>Made once: every strike schedules it, and a fresh delegate per strike is garbage in a long fight.</summary>
    Action? _resetTriggers;

    PoseParameters Main => anim ?? throw new InvalidOperationException($"Model \"{Node.Name}\" has no pose parameters to drive.");

    public float Velocity
    {
        set => Main.SetFloat(PoseNames.Velocity, value);
    }

    public void Attack() => Play(PoseNames.Attack);

    public void Play(string animName)
    {
        var main = Main;
        main.Enabled = true;
        main.SetTrigger(animName);
        if (secondAnim != null)
        {
            secondAnim.Enabled = true;
            secondAnim.SetTrigger(animName);
        }
        Invoke(_resetTriggers ??= ResetTriggers, TriggerLife);
    }

    public bool SubAnimator
    {
        set
        {
            if (secondAnim != null) secondAnim.Enabled = value;
        }
    }

    /// <summary>Sets the named bool of the main store to true.</summary>
    public void SetBool(string value) => Main.SetBool(value, true);

    public void ResetTriggers()
    {
        anim?.ResetAllTriggers();
        secondAnim?.ResetAllTriggers();
    }
}
