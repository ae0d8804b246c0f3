using Vorlan;
using Vorlan.Platform;

/// <summary>
/// A player's squad's path drawer. For now it holds the path's length budget and the pause state and
/// tells its squad when a path ends; drawing a path with the pointer and following it come with the
/// pointer input.
/// </summary>
public class DottedLineSphere : Component
{
    /// <summary>Extra length allowed on top of the troop's share of the view.</summary>
    const float PathAllowance = 1.3f;

    /// <summary>Raised when a drawn path is handed to the follower.</summary>
    public Action? onMoveStart;

    /// <summary>Raised whenever the path is cleared.</summary>
    public Action? onMoveComplete;

    /// <summary>End-of-path marker, shown while a path is drawn or held by a pause.</summary>
    public Node? grayFlag;

    /// <summary>Length budget of one path; unlimited until set up.</summary>
    public float maxPathLenght = float.MaxValue;

    /// <summary>The spheres of the current path, oldest first.</summary>
    public List<Node> spheres = new();

    public bool isPaused;

    /// <summary>The budget is the troop's <paramref name="maxPathLenghtOfScreen"/> in view heights of the battlefield camera, plus the allowance.</summary>
    public void Init(float maxPathLenghtOfScreen)
    {
        var camera = WorldCamera.camera ?? throw new InvalidOperationException("The battlefield camera is not in place; a path budget needs its size.");
        maxPathLenght = camera.OrthographicSize * maxPathLenghtOfScreen * 2f * PathAllowance;
        grayFlag?.SetActive(false);
    }

    public bool IsExist => spheres.Count > 0;

    public void PauseMove()
    {
        if (grayFlag != null && IsExist) grayFlag.SetActive(true);
        isPaused = true;
    }

    public void Continue()
    {
        grayFlag?.SetActive(false);
        isPaused = false;
    }

    /// <summary>Ends the path being followed; with no path under way there is nothing to stop.</summary>
    public void StopMove()
    {
    }
}
