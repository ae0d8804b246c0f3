using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Holds a late squad hidden until enough game time has passed; time spent paused, by the army or by a
/// frozen clock, does not count.
/// </summary>
public sealed class DelayedSquadContainer : Component
{
    public bool isComplete;

    /// <summary>Seconds of game time to wait.</summary>
    public float delay;

    public float elapsedTime;
    public Node? squad;
    public bool isPause;
    public bool isInited;

    public void Init(Node squad, float delay)
    {
        this.squad = squad;
        this.delay = delay;
        squad.SetParent(Node, keepWorldTransform: true);
        squad.SetActive(false);
        isInited = true;
    }

    public void Pause() => isPause = true;

    public void Continue() => isPause = false;

    protected override void OnUpdate()
    {
        if (isComplete || !isInited) return;
        // Tested before the step is added: the squad shows on the first frame that begins past the delay.
        if (elapsedTime > delay)
        {
            isComplete = true;
            squad!.SetActive(true);
            // Shown while its army stands (the result came as the delay ran out), it stands too: a squad
            // hidden when the army paused was left alone then, and would fight on alone after the result.
            if (isPause) squad.GetComponent<Squad>()?.Pause();
        }
        if (isPause) return;
        elapsedTime += Clock.DeltaTime;
    }
}
