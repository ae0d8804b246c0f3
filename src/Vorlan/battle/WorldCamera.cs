using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Marks the camera that looks at the battlefield. The battle, the path drawer and the picker read it from
/// <see cref="camera"/>; it is set when this component is created, before anything of its scene starts.
/// </summary>
public sealed class WorldCamera : Component
{
    /// <summary>The camera of the last battlefield camera created; kept when that camera goes.</summary>
    public static OrthoCamera? camera;

    protected override void OnCreated() => camera = Node.GetComponent<OrthoCamera>();
}
