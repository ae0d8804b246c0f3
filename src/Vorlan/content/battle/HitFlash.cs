using Vorlan.Engine;

namespace Vorlan;

/// <summary>A hit effect's short life: it swells and is gone, so a long battle does not pile up sparks.</summary>
public sealed class HitFlash : Component
{
    public float lifetime = 0.25f;
    public float grownScale = 3f;

    protected override void OnStart() => Swell();

    /// <summary>Swells from its resting size; a pooled spark is put away when done, any other destroyed.</summary>
    internal void Swell()
    {
        var grown = Node.LocalScale * grownScale;
        var effect = GetComponent<BattleEffect>();
        if (effect?.Motion?.TryRunAgain(grown, lifetime) == true) return;
        var swell = Node.ResizeTo(grown, lifetime).Eased(Ease.OutCirc).WhenDone(effect != null ? effect.Over : Node.Destroy);
        if (effect != null) effect.Motion = swell;
    }
}
