using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// A deliberate fault for scripted runs, so the window test sees what a player would: "play" breaks a
/// part of the game, which fails every frame from then on while the rest plays; "loop" throws in the
/// window's own loop, as a fault outside the game's parts would.
/// </summary>
sealed record FaultDrill(bool InLoop)
{
    /// <summary>The frame the fault comes in; the scene stands by then.</summary>
    public const int Frame = 5;

    public static FaultDrill Parse(string text) => text switch
    {
        "play" => new FaultDrill(InLoop: false),
        "loop" => new FaultDrill(InLoop: true),
        _ => throw new ArgumentException($"--fault wants play or loop, not \"{text}\"."),
    };

    /// <summary>Runs before the world's frame.</summary>
    public void Before(int frame)
    {
        if (frame != Frame) return;
        if (InLoop) throw new InvalidOperationException("A deliberate fault in the window's loop (--fault loop)");
        new Node("Fault drill").AddComponent<BrokenPart>();
    }

    sealed class BrokenPart : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("a deliberate fault (--fault play)");
    }
}
