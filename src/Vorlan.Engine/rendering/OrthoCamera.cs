using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// An orthographic camera on its node: it looks along the node's forward, with the node's up at the top
/// of the screen. Screen points are pixels from the top-left corner of the world's screen.
/// </summary>
public class OrthoCamera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything, as RGBA bytes.</summary>
    public uint BackgroundRgba { get; set; } = 0x2E3A2FFF;

    /// <summary>The first enabled camera of the current world, the one the window draws through.</summary>
    public static OrthoCamera? Main => World.HasCurrent ? World.Current.System<CameraSet>().Main : null;

    public float Aspect
    {
        get
        {
            var (width, height) = World.Screen;
            return height <= 0 ? 1f : (float)width / height;
        }
    }

    /// <summary>
    /// The narrowest window, as width over height, in which the view keeps its full width; in a narrower
    /// one the view grows taller instead, so nothing at its sides is lost. 0 keeps the height always.
    /// </summary>
    public float NarrowestAspect { get; set; }

    float _topInset;

    /// <summary>
    /// The share of the screen's height, at its top, that an interface bar takes: the view frames its size in
    /// the rest, so what stands at the top of the framed field shows just under the bar. The bottom of the
    /// view stays where it was; the view grows and its centre rises above the node. 0 frames the whole screen.
    /// </summary>
    public float TopInset
    {
        get => _topInset;
        set
        {
            if (!(value >= 0 && value < 1)) throw new ArgumentOutOfRangeException(nameof(TopInset), value, "A top inset is from 0 to below 1.");
            _topInset = value;
        }
    }

    /// <summary>
    /// Half the height the view really shows: the orthographic size, or more in a window narrower than
    /// <see cref="NarrowestAspect"/>, grown so the framed part fills the screen below <see cref="TopInset"/>.
    /// </summary>
    public float ViewHalfHeight => (Aspect >= NarrowestAspect ? OrthographicSize : OrthographicSize * NarrowestAspect / Aspect) / (1f - _topInset);

    public float HalfWidth => ViewHalfHeight * Aspect;

    /// <summary>The point the view is centred on: the node's, raised along the view's up by the top inset's share.</summary>
    public Vector3 ViewCentre => Node.Position + Node.Up * (_topInset * ViewHalfHeight);

    /// <summary>The ray from the near plane through a screen point, along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (width, height) = World.Screen;
        var x = (screen.X / Math.Max(1, width)) * 2f - 1f;
        var y = 1f - (screen.Y / Math.Max(1, height)) * 2f;
        var rotation = Node.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var origin = ViewCentre + right * (x * HalfWidth) + up * (y * ViewHalfHeight) + forward * NearClip;
        return new Ray(origin, Vector3.Normalize(forward));
    }

    /// <summary>Where a world point lands on the screen, in pixels; Z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (width, height) = World.Screen;
        var local = Vector3.Transform(world - ViewCentre, Quaternion.Inverse(Node.Rotation));
        var px = (local.X / HalfWidth + 1f) * 0.5f * width;
        var py = (1f - local.Y / ViewHalfHeight) * 0.5f * height;
        return new Vector3(px, py, local.Z);
    }

    protected internal override void OnEnabled() => World.System<CameraSet>().Add(this);

    protected internal override void OnDisabled() => World.System<CameraSet>().Remove(this);
}
