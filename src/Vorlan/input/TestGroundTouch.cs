using Vorlan.Engine;

namespace Vorlan;

/// <summary>A test behaviour for level authoring: each press puts a marker where the pointer meets the ground.</summary>
public sealed class TestGroundTouch : Component
{
    public Node? point;
    public int layers;

    protected override void OnUpdate()
    {
        if (!World.Pointer.WentDown || point == null || WorldCamera.camera is not { } camera) return;
        point.Position = GameUtils.MouseToWorld(camera, layers);
    }
}
