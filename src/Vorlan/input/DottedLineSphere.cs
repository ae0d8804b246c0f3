using System.Numerics;
using Vorlan;
using Vorlan.Engine;

/// <summary>
/// A player's squad's path drawer. A press on its own squad starts a dotted path of spheres dropped on the
/// ground under the pointer, within the troop's length budget; on release the path goes to a follower that
/// slides along a curve through the spheres, and the squad chases it. The spheres hide while the squad
/// walks and show again, from the follower on, while it is paused.
/// </summary>
public class DottedLineSphere : Component
{
    /// <summary>Extra length allowed on top of the troop's share of the view.</summary>
    const float PathAllowance = 1.3f;

    /// <summary>Closer than 1e-5 (squared in single precision) counts as the same point.</summary>
    const float SamePointSquared = 9.9999994e-11f;

    /// <summary>Raised when a drawn path is handed to the follower.</summary>
    public Action? onMoveStart;

    /// <summary>Raised whenever the path is cleared.</summary>
    public Action? onMoveComplete;

    /// <summary>One path sphere; its root carries the visual that hides and shows it.</summary>
    public Template? sphereTemplate;

    /// <summary>The follower; its root carries a <see cref="PathMoveHelper"/>.</summary>
    public Template? pathMoveHelperTemplate;

    public float sphereSize = 0.1f;

    /// <summary>How far the pointer must be from the newest sphere before another is dropped.</summary>
    public float sphereSpacing = 0.2f;

    /// <summary>The ground point when the pointer is over no ground.</summary>
    public Vector3 wrongPosition = new(0f, -100f, 0f);

    /// <summary>The layers the ground ray may hit.</summary>
    public int layerMask;

    /// <summary>End-of-path marker, shown while a path is drawn or held by a pause.</summary>
    public Node? grayFlag;

    /// <summary>The newest sphere of the path being drawn; none once the path is cleared.</summary>
    internal Node? currentSphere;

    /// <summary>From a press on this squad until its release.</summary>
    internal bool mouseDown;

    /// <summary>Length budget of one path; unlimited until set up.</summary>
    public float maxPathLenght = float.MaxValue;

    /// <summary>The spheres of the current path, oldest first.</summary>
    public List<Node> spheres = new();

    public bool isPaused;

    /// <summary>The straight length of the path drawn since the last press.</summary>
    internal float pathLength;

    /// <summary>The follower of the latest path; it stays, idle, after its path until the next path or a stop.</summary>
    internal Node? moveHelperGO;

    protected override void OnCreated()
    {
        RaycastFromMouse.onMouseDown += RaycastFromMouseOnonMouseDown;
        RaycastFromMouse.onSecondaryDown += OnSecondaryPress;
    }

    protected override void OnDestroyed()
    {
        RaycastFromMouse.onMouseDown -= RaycastFromMouseOnonMouseDown;
        RaycastFromMouse.onSecondaryDown -= OnSecondaryPress;
    }

    /// <summary>The budget is the troop's <paramref name="maxPathLenghtOfScreen"/> in view heights of the battlefield camera, plus the allowance.</summary>
    public void Init(float maxPathLenghtOfScreen)
    {
        var camera = WorldCamera.camera ?? throw new InvalidOperationException("The battlefield camera is not in place; a path budget needs its size.");
        maxPathLenght = camera.OrthographicSize * maxPathLenghtOfScreen * 2f * PathAllowance;
        if (HasGrayFlag) grayFlag!.SetActive(false);
    }

    public bool IsExist => spheres.Count > 0;

    public Node? LastPoint => spheres.Count > 0 ? spheres[^1] : null;

    bool HasGrayFlag => !SceneObject.IsGone(grayFlag);

    bool HasFollower => !SceneObject.IsGone(moveHelperGO);

    /// <summary>From a press on this squad until its release or until the path is dropped.</summary>
    public bool IsDrawing => mouseDown;

    /// <summary>Whether the squad is on its way along a drawn path: the follower slides and the path's spheres are still there.</summary>
    public bool IsFollowing => !mouseDown && HasFollower && moveHelperGO!.GetComponent<PathMoveHelper>() is { IsMoving: true };

    /// <summary>The frame whose secondary press dropped a path: that press is spent, and stops nothing.</summary>
    int _droppedOnFrame = -1;

    /// <summary>The share of the length budget the path being drawn has still to spend, from 1 at the press to 0.</summary>
    public float BudgetLeft => maxPathLenght <= 0f ? 0f : Math.Clamp(1f - pathLength / maxPathLenght, 0f, 1f);

    /// <summary>
    /// Every drawer hears every press on a squad; only the pressed squad's own drawer starts a path. A
    /// computer squad's drawer is removed at set-up but goes only at the frame's end, so until then it
    /// turns presses away rather than drawing a path that nobody would ever clear.
    /// </summary>
    void RaycastFromMouseOnonMouseDown(RayHit hit)
    {
        if (mouseDown || hit.Node != Node || IsDestroyRequested || !Enabled) return;
        pathLength = 0f;
        mouseDown = true;
        currentSphere = null;
        // An earlier path's follower keeps moving the squad while the new path is drawn.
        MovementComplete();
        CreateSphere();
    }

    protected override void OnUpdate()
    {
        if (!mouseDown) return;
        var pointer = World.Pointer;
        // The secondary button takes the path back, wherever the pointer is.
        if (pointer.SecondaryWentDown)
        {
            DropDrawing();
            _droppedOnFrame = Clock.FrameCount;
            return;
        }
        // A press and release within one frame may reach this drawer after its update has run; the drag
        // then ends on the next frame rather than waiting for a release that already happened.
        if (pointer.WentUp || !pointer.IsHeld)
        {
            mouseDown = false;
            if (HasGrayFlag && !isPaused) grayFlag!.SetActive(false);
            if (spheres.Count >= 2) StartObjectMovement();
            else MovementComplete();
            return;
        }
        if (currentSphere == null) return;
        var point = MouseToWorld(WorldCamera.camera, layerMask);
        if (IsWrongPosition(point)) return;
        if (Vector3.Distance(currentSphere.Position, point) >= sphereSpacing && pathLength < maxPathLenght) CreateSphere();
    }

    /// <summary>Drops a sphere under the pointer, if there is ground there.</summary>
    void CreateSphere()
    {
        var point = MouseToWorld(WorldCamera.camera, layerMask);
        if (IsWrongPosition(point)) return;
        var template = sphereTemplate ?? throw new InvalidOperationException($"The path drawer of \"{Node.Name}\" has no sphere template.");
        var sphere = template.Instantiate(position: point, rotation: Quaternion.Identity);
        if (currentSphere != null) pathLength += Vector3.Distance(currentSphere.Position, sphere.Position);
        currentSphere = sphere;
        sphere.LocalScale = new Vector3(sphereSize);
        spheres.Add(sphere);
        if (!HasGrayFlag) return;
        grayFlag!.SetActive(true);
        grayFlag.Position = sphere.Position;
    }

    /// <summary>Hands the path from the second sphere on to a new follower; the first sphere marks only where the press began.</summary>
    void StartObjectMovement()
    {
        onMoveStart?.Invoke();
        var path = new Vector3[spheres.Count - 1];
        for (var i = 1; i < spheres.Count; i++) path[i - 1] = spheres[i].Position;
        if (!isPaused) HideAllSpheres();
        RemoveFollower();

        var template = pathMoveHelperTemplate ?? throw new InvalidOperationException($"The path drawer of \"{Node.Name}\" has no follower template.");
        var follower = template.Instantiate<PathMoveHelper>(position: path[0]);
        moveHelperGO = follower.Node;
        var squad = GetComponent<Squad>() ?? throw new InvalidOperationException($"The path drawer of \"{Node.Name}\" has no squad beside it to move.");
        // The duration counts the first segment too, which the follower does not travel.
        follower.Move(path, squad, pathLength, MovementComplete);
        if (isPaused) moveHelperGO.PauseTweens();
    }

    /// <summary>Clears the path; also the follower's completion. The follower itself stays.</summary>
    void MovementComplete()
    {
        foreach (var sphere in spheres) sphere.Destroy();
        spheres.Clear();
        currentSphere = null;
        onMoveComplete?.Invoke();
    }

    public void PauseMove()
    {
        if (HasGrayFlag && IsExist) grayFlag!.SetActive(true);
        isPaused = true;
        if (!HasFollower) return;
        moveHelperGO!.PauseTweens();
        ShowAllSpheres();
    }

    public void Continue()
    {
        if (HasGrayFlag) grayFlag!.SetActive(false);
        isPaused = false;
        if (!HasFollower) return;
        moveHelperGO!.ResumeTweens();
        HideAllSpheres();
    }

    /// <summary>
    /// The battle is over: presses are turned away from now on, and a path still being drawn is dropped. A
    /// path being followed is left as the battle's pause holds it.
    /// </summary>
    public void EndInput()
    {
        Enabled = false;
        DropDrawing();
    }

    /// <summary>
    /// Takes back the path being drawn, as if it had never been begun: its spheres go, its release will
    /// issue nothing, and a path the squad was already following goes on. False when no path was being drawn.
    /// </summary>
    public bool DropDrawing()
    {
        if (!mouseDown) return false;
        mouseDown = false;
        if (HasGrayFlag) grayFlag!.SetActive(false);
        MovementComplete();
        return true;
    }

    /// <summary>A secondary press on this squad while it follows a path: it stops where it stands.</summary>
    void OnSecondaryPress(RayHit hit)
    {
        if (hit.Node != Node || IsDestroyRequested || !Enabled || !IsFollowing || _droppedOnFrame == Clock.FrameCount) return;
        StopMove();
        GetComponent<Squad>()?.Halt();
    }

    /// <summary>An enemy came into range: the path ends where the squad is. Without a follower there is nothing to stop.</summary>
    public void StopMove()
    {
        if (!HasFollower) return;
        RemoveFollower();
        MovementComplete();
    }

    /// <summary>
    /// Destroying waits for the frame's end, while the follower's slide would still move, and might
    /// complete, in this frame's tween phase; so its tweens are stopped at once and it is forgotten.
    /// </summary>
    void RemoveFollower()
    {
        if (SceneObject.IsGone(moveHelperGO)) return;
        moveHelperGO!.KillTweens();
        moveHelperGO!.Destroy();
        moveHelperGO = null;
    }

    /// <summary>Shows the spheres still ahead of the follower; those behind it are left as they are.</summary>
    void ShowAllSpheres()
    {
        var progress = moveHelperGO!.GetComponent<PathMoveHelper>()?.Progress ?? 0f;
        var threshold = progress * spheres.Count - 2f;
        for (var i = 0; i < spheres.Count; i++)
            if (threshold < i) SetShown(spheres[i], true);
    }

    void HideAllSpheres()
    {
        foreach (var sphere in spheres) SetShown(sphere, false);
    }

    static void SetShown(Node sphere, bool shown)
    {
        if (!sphere.Exists) return;
        var renderer = sphere.GetComponent<Visual>() ?? throw new InvalidOperationException($"The path sphere \"{sphere.Name}\" has no visual to hide and show.");
        renderer.Enabled = shown;
    }

    /// <summary>Where the pointer meets the ground on the mask, or <see cref="wrongPosition"/> over no ground.</summary>
    Vector3 MouseToWorld(OrthoCamera? camera, int mask)
    {
        if (camera == null) return wrongPosition;
        var ray = camera.ScreenPointToRay(World.Pointer.Position);
        return World.System<PhysicsSpace>().CastFirst(ray, out var hit, mask) ? hit.Point : wrongPosition;
    }

    bool IsWrongPosition(Vector3 point) => Vector3.DistanceSquared(point, wrongPosition) < SamePointSquared;
}
