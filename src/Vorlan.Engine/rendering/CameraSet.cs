namespace Vorlan.Engine;

/// <summary>The enabled cameras of a world, in the order they were switched on.</summary>
public sealed class CameraSet : WorldSystem
{
    readonly List<OrthoCamera> _cameras = new();

    public OrthoCamera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Add(OrthoCamera camera) => _cameras.Add(camera);

    internal void Remove(OrthoCamera camera) => _cameras.Remove(camera);
}
