using Vorlan.Platform;

namespace Vorlan;

/// <summary>A hit effect's short life: it swells and is gone, so a long battle does not pile up sparks.</summary>
public sealed class HitFlash : Component
{
    public float lifetime = 0.25f;
    public float grownScale = 3f;

    protected override void OnStart() =>
        Node.ResizeTo(Node.LocalScale * grownScale, lifetime).Eased(Ease.OutCirc).WhenDone(Node.Destroy);
}
