using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The battlefield's pointer picker: on each press it casts from the camera through the pointer and tells
/// every path drawer which squad was pressed, the nearest one under the pointer. Each drawer checks whether the squad is its own.
/// </summary>
public sealed class RaycastFromMouse : Component
{
    const float PickLength = 100f;
    const string SquadTag = "Squad";

    /// <summary>The layers of the squads' pick volumes.</summary>
    public int layers;

    /// <summary>Raised at most once per press, with the hit on a squad.</summary>
    public static event Action<RayHit>? onMouseDown;

    /// <summary>The battlefield camera, taken when the picker starts; the scene has made it by then.</summary>
    public OrthoCamera? mainCamera;

    protected override void OnStart() => mainCamera = WorldCamera.camera;

    protected override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (!pointer.WentDown || mainCamera == null) return;
        // A press on a button or panel belongs to the screen, not to the squad drawn beneath it.
        if (World.System<WidgetSystem>().CatchesPointerAt(pointer.Position)) return;
        var ray = mainCamera.ScreenPointToRay(pointer.Position);
        // The hits come in the order the cast finds them; of the squads among them, the one pressed is the
        // one nearest the camera, the one the player sees in front.
        RayHit? pressed = null;
        foreach (var hit in World.System<PhysicsSpace>().CastAll(ray, PickLength, layers))
            if (hit.Node.Tag == SquadTag && (pressed == null || hit.Distance < pressed.Value.Distance)) pressed = hit;
        if (pressed is { } squad) onMouseDown?.Invoke(squad);
    }

    /// <summary>Forgets every listener; the event outlives scenes, so tests start it empty.</summary>
    internal static void ResetListeners() => onMouseDown = null;
}
