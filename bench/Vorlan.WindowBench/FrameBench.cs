using System.Diagnostics;
using Raylib_cs;
using Vorlan.Desktop;
using Vorlan.Platform;

namespace Vorlan.WindowBench;

/// <summary>
/// Each battle size in one window: the game's frame (its simulation, then the drawer over the whole scene)
/// timed frame by frame, each followed by a bare frame that only replays the shapes and pictures the drawer
/// gathered, through the same meshes, shader and batch: what the picture alone costs the card.
/// </summary>
static class FrameBench
{

    /// <summary>A fixed game step, so every size simulates the same fight whatever its frame costs.</summary>
    const float Step = 1f / 60f;

    /// <summary>Frames to close the armies, start every strike and load every texture before timing.</summary>
    const int WarmUp = 120;

    static readonly Color Background = new(0x2E, 0x3A, 0x2F, 0xFF);

    public static int Run(BenchOptions options)
    {
        // No vsync and no antialiasing: the frame's own cost is what is measured.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (width, height) = options.Size;
        Raylib.InitWindow(width, height, "Vorlan window benchmark");
        Console.WriteLine($"{width}x{height}, {options.Frames} frames per size after {WarmUp} to warm up; times in ms.");
        Console.WriteLine();
        Console.WriteLine("| soldiers | sim median | sim p95 | draw median | draw p95 | frame median | frame p95 | frame p99 | slowest | bare median | bare p95 | bare p99 | game / bare | triangles | draw calls | collections (0/1/2) | bytes allocated a frame: sim | draw |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        try
        {
            foreach (var soldiers in options.Soldiers) Console.WriteLine(Measure(soldiers, options.Frames, options.Size, options.Screenshots));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    static string Measure(int soldiers, int frames, (int Width, int Height) size, string? shots)
    {
        using var field = new BattleField(soldiers, size);
        using var textures = new TextureCache(DecodedPictures.None());
        using var drawer = new SceneDrawer(textures);
        var world = field.World;
        for (var i = 0; i < WarmUp; i++) GameFrame(world, field.Camera, drawer);
        var fighting = field.Fighting;
        field.ClearLog();

        var (sim, draw, whole, bare) = (new FrameStats(), new FrameStats(), new FrameStats(), new FrameStats());
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var drawAllocated = 0L;
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            world.Frame(Step);
            var simulated = clock.Elapsed.TotalMilliseconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Begin();
            drawer.Draw(world, field.Camera);
            if (i == frames - 1 && shots != null) Shoot(Path.Combine(shots, $"battle-{soldiers}.png"));
            Raylib.EndDrawing();
            var total = clock.Elapsed.TotalMilliseconds;
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sim.Add(simulated);
            draw.Add(total - simulated);
            whole.Add(total);
            field.ClearLog();

            // Each game frame is followed by a bare one of the same picture, so both meet the same machine.
            clock.Restart();
            Begin();
            drawer.Replay(field.Camera);
            Raylib.EndDrawing();
            bare.Add(clock.Elapsed.TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collected = (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3);
        var (triangles, drawCalls) = drawer.LastFrame;
        var note = fighting == field.Soldiers ? "" : $" ({fighting} fighting)";
        return $"| {field.Soldiers}{note} | {sim.Median:0.00} | {sim.P95:0.00} | {draw.Median:0.00} | {draw.P95:0.00} | {whole.Median:0.00} | {whole.P95:0.00} | {whole.P99:0.00} | {whole.Slowest:0.00} | {bare.Median:0.00} | {bare.P95:0.00} | {bare.P99:0.00} | {whole.Median / bare.Median:0.00} | {triangles:N0} | {drawCalls} | {collected.Item1}/{collected.Item2}/{collected.Item3} | {(allocated - drawAllocated) / frames:N0} | {drawAllocated / frames:N0} |";
    }

    static void GameFrame(World world, OrthoCamera camera, SceneDrawer drawer)
    {
        world.Frame(Step);
        Begin();
        drawer.Draw(world, camera);
        Raylib.EndDrawing();
    }

    /// <summary>The frame as drawn so far, before it is shown: what the timed frames looked like.</summary>
    static void Shoot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    static void Begin()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
    }
}
