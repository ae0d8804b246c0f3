using Vorlan.Engine;

namespace Vorlan;

/// <summary>Shows a picture on the renderer of its node (a squad's flag or icon) without touching other users of the material.</summary>
public class MaterialHelper : Component
{
    public Visual? _renderer;

    /// <summary>Each assignment gives the renderer a fresh copy of its material with this main picture.</summary>
    public Picture? Texture
    {
        set
        {
            _renderer ??= GetComponent<Visual>() ?? throw new InvalidOperationException($"\"{Node.Name}\" has no renderer to show a picture on.");
            var material = _renderer.Material.Copy();
            material.MainTexture = value;
            _renderer.Material = material;
        }
    }
}
