using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// A deliberate fault for scripted runs, so the window test sees what a player would: "play" breaks a
/// part of the game, which fails every frame from then on while the rest plays; "loop" throws in the
/// window's own loop, as a fault outside the game's parts would; "draw" has the window's thread read the world
/// while it draws and the frame worker has the world, which a debug build's check stops like a fault in the loop.
/// </summary>
sealed record FaultDrill(FaultDrill.Place At)
{
    public enum Place { Play, Loop, Draw }

    /// <summary>The frame the fault comes in; the scene stands by then.</summary>
    public const int Frame = 5;

    public static FaultDrill Parse(string text) => text switch
    {
        "play" => new FaultDrill(Place.Play),
        "loop" => new FaultDrill(Place.Loop),
        "draw" => new FaultDrill(Place.Draw),
        _ => throw new ArgumentException($"--fault wants play, loop or draw, not \"{text}\"."),
    };

    /// <summary>Runs before the world's frame.</summary>
    public void Before(int frame)
    {
        if (frame != Frame || At == Place.Draw) return;
        if (At == Place.Loop) throw new InvalidOperationException("A deliberate fault in the window's loop (--fault loop)");
        new Node("Fault drill").AddComponent<BrokenPart>();
    }

    /// <summary>Runs while frame is drawn, the next one being worked out.</summary>
    public void WhileDrawing(int frame, World world)
    {
        if (At == Place.Draw && frame >= Frame) _ = world.System<WidgetSystem>();
    }

    sealed class BrokenPart : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("a deliberate fault (--fault play)");
    }
}
