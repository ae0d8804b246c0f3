using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The demo squad's orders: a click on the field (not on the overlay) sends every soldier to its place in
/// the block around the clicked ground point, and the status line says whether the squad is on the move.
/// </summary>
public sealed class DemoSquadOrders : Component
{
    /// <summary>Slower than this, a soldier counts as standing.</summary>
    const float StandingSpeed = 0.1f;

    public List<WalkAgent> Soldiers { get; } = new();

    /// <summary>Shown on the ground where the squad was last sent.</summary>
    public Visual? Marker { get; set; }

    public TextLabel? Status { get; set; }

    public void SendTo(Vector3 point)
    {
        var ground = point with { Y = 0f };
        for (var i = 0; i < Soldiers.Count; i++)
            Soldiers[i].Destination = ground + DemoScene.FormationOffset(i % DemoScene.SquadColumns, i / DemoScene.SquadColumns);
        if (Marker != null)
        {
            // Just above the ground, so the marker never flickers into it.
            Marker.Node.Position = ground with { Y = 0.03f };
            Marker.Enabled = true;
        }
    }

    public void ReturnToCamp() => SendTo(DemoScene.Camp);

    /// <summary>Where a ray from the camera meets the ground plane; null when it runs level or away from it.</summary>
    public static Vector3? GroundPoint(Ray ray)
    {
        if (ray.Direction.Y > -1e-6f) return null;
        var distance = -ray.Origin.Y / ray.Direction.Y;
        return distance < 0 ? null : ray.GetPoint(distance);
    }

    protected override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (pointer.WentDown
            && !World.System<WidgetSystem>().CatchesPointerAt(pointer.Position)
            && OrthoCamera.Main is { } camera
            && GroundPoint(camera.ScreenPointToRay(pointer.Position)) is { } point)
            SendTo(point);

        if (Status == null) return;
        var walking = 0;
        foreach (var soldier in Soldiers)
            if (soldier.Velocity.LengthSquared() > StandingSpeed * StandingSpeed) walking++;
        Status.Text = walking > 0 ? $"{walking} of {Soldiers.Count} soldiers on the move" : "The squad stands ready";
    }
}
