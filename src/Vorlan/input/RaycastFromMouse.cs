using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The battlefield's pointer picker: on each press it casts from the camera through the pointer and tells
/// every path drawer which squad was pressed, the nearest one under the pointer. Each drawer checks whether
/// the squad is its own. It answers the hover card too: which squad, zone or blocked area is under a point.
/// </summary>
public sealed class RaycastFromMouse : Component
{
    const float PickLength = 100f;
    const string SquadTag = "Squad";

    /// <summary>The layers of the squads' pick volumes.</summary>
    public int layers;

    /// <summary>The layers of the map's areas that say what they are: power zones and blocked ground.</summary>
    public int areaLayers;

    /// <summary>Raised at most once per press, with the hit on a squad.</summary>
    public static event Action<RayHit>? onMouseDown;

    /// <summary>Raised at most once per secondary press (the right button), with the hit on a squad.</summary>
    public static event Action<RayHit>? onSecondaryDown;

    /// <summary>The battlefield camera, taken when the picker starts; the scene has made it by then.</summary>
    public OrthoCamera? mainCamera;

    protected override void OnStart() => mainCamera = WorldCamera.camera;

    protected override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (!pointer.WentDown && !pointer.SecondaryWentDown) return;
        // A press on a button or panel belongs to the screen, not to the squad drawn beneath it.
        if (World.System<WidgetSystem>().CatchesPointerAt(pointer.Position)) return;
        if (SquadHitAt(pointer.Position) is not { } squad) return;
        if (pointer.WentDown) onMouseDown?.Invoke(squad);
        if (pointer.SecondaryWentDown) onSecondaryDown?.Invoke(squad);
    }

    /// <summary>The squad under a screen point, or null: the one the player sees in front.</summary>
    public Squad? SquadAt(Vector2 screenPoint) => SquadHitAt(screenPoint)?.Node.GetComponent<Squad>();

    /// <summary>The zone or blocked area under a screen point nearest the camera, or null.</summary>
    public Node? AreaAt(Vector2 screenPoint) => NearestHit(screenPoint, areaLayers, null)?.Node;

    RayHit? SquadHitAt(Vector2 screenPoint) => NearestHit(screenPoint, layers, SquadTag);

    /// <summary>
    /// The hits come in the order the cast finds them; of those with the tag (any, for null), the one
    /// nearest the camera.
    /// </summary>
    RayHit? NearestHit(Vector2 screenPoint, int mask, string? tag)
    {
        if (mainCamera is not { Exists: true } camera) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        RayHit? nearest = null;
        foreach (var hit in World.System<PhysicsSpace>().CastAll(ray, PickLength, mask))
            if ((tag == null || hit.Node.Tag == tag) && (nearest == null || hit.Distance < nearest.Value.Distance)) nearest = hit;
        return nearest;
    }

    /// <summary>Forgets every listener; the events outlive scenes, so tests start them empty.</summary>
    internal static void ResetListeners()
    {
        onMouseDown = null;
        onSecondaryDown = null;
    }
}
