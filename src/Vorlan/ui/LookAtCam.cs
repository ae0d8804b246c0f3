using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Keeps a flag or label turned along the world's z axis toward the battlefield camera's side, so it
/// reads square-on under the camera's tilt rather than leaning with the camera's point.
/// </summary>
public sealed class LookAtCam : Component
{
    protected override void OnAfterUpdate()
    {
        if (WorldCamera.camera is not { Exists: true } camera) return;
        var along = camera.Node.Position.Z - Node.Position.Z;
        // Level with the camera there is no side to face; the last facing stays.
        if (along == 0) return;
        Node.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, along), Vector3.UnitY);
    }
}
