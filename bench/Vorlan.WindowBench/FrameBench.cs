using System.Diagnostics;
using Raylib_cs;
using Vorlan.Bench;
using Vorlan.Desktop;
using Vorlan.Engine;

namespace Vorlan.WindowBench;

/// <summary>
/// Each battle size in one window: the game's frame as the window runs it (the field drawn and handed to the
/// card while the next frame is simulated and gathered on the frame worker's thread) timed frame by frame, each followed by a bare frame that only
/// draws the shapes and pictures the drawer gathered again, through the same meshes, shader and batch: what
/// the picture alone costs the card.
/// </summary>
static class FrameBench
{
    /// <summary>A fixed game step, so every size simulates the same fight whatever its frame costs.</summary>
    const float Step = 1f / 60f;

    /// <summary>Frames to close the armies, start every strike and load every texture before timing.</summary>
    const int WarmUp = 120;

    public static int Run(BenchOptions options)
    {
        // No vsync and no antialiasing: the frame's own cost is what is measured.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (width, height) = options.Size;
        Raylib.InitWindow(width, height, "Vorlan window benchmark");
        Console.WriteLine($"{width}x{height}, {options.Frames} frames per size after {WarmUp} to warm up; times in ms.");
        Console.WriteLine();
        Console.WriteLine("| soldiers | sim median | sim p95 | gather median | gather p95 | draw median | draw p95 | frame median | frame p95 | frame p99 | slowest | bare median | bare p95 | bare p99 | game / bare | triangles | draw calls | collections (0/1/2) | bytes allocated a frame: sim | draw |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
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
        using var battle = new BattleField(soldiers, size);
        using var textures = new TextureCache(DecodedPictures.None());
        using var field = new FieldFrame(textures);
        var world = battle.World;
        using var ahead = new AheadFrame(battle, field);
        world.Frame(Step);
        field.Gather(world);
        for (var i = 0; i < WarmUp; i++) GameFrame(world, field, ahead, out _);
        var fighting = battle.Fighting;
        battle.ClearLog();

        var (sim, gather, draw, whole, bare) = (new FrameStats(), new FrameStats(), new FrameStats(), new FrameStats(), new FrameStats());
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var clock = new Stopwatch();
        var (simAllocated, drawAllocated) = (0L, 0L);
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            var allocated = GameFrame(world, field, ahead, out var drawn);
            var total = clock.Elapsed.TotalMilliseconds;
            simAllocated += ahead.SimulationAllocated;
            drawAllocated += allocated + ahead.GatherAllocated;
            sim.Add(ahead.Simulated);
            gather.Add(ahead.Gathered);
            // The window's thread's own share, before it waits for the worker and the swap: handing over and drawing.
            draw.Add(drawn);
            whole.Add(total);
            battle.ClearLog();

            // Each game frame is followed by a bare one of the same picture, so both meet the same machine.
            clock.Restart();
            Raylib.BeginDrawing();
            field.Draw();
            Raylib.EndDrawing();
            bare.Add(clock.Elapsed.TotalMilliseconds);
        }
        var collected = (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3);
        var (triangles, drawCalls) = field.LastFrame;
        // Taking a screenshot is no part of the timed frames.
        if (shots != null) GameFrame(world, field, ahead, out _, Path.Combine(shots, $"battle-{soldiers}.png"));
        var note = fighting == battle.Soldiers ? "" : $" ({fighting} fighting)";
        return $"| {battle.Soldiers}{note} | {sim.Median:0.00} | {sim.P95:0.00} | {gather.Median:0.00} | {gather.P95:0.00} | {draw.Median:0.00} | {draw.P95:0.00} | {whole.Median:0.00} | {whole.P95:0.00} | {whole.P99:0.00} | {whole.Slowest:0.00} | {bare.Median:0.00} | {bare.P95:0.00} | {bare.P99:0.00} | {whole.Median / bare.Median:0.00} | {triangles:N0} | {drawCalls} | {collected.Item1}/{collected.Item2}/{collected.Item3} | {simAllocated / frames:N0} | {drawAllocated / frames:N0} |";
    }

    /// <summary>
    /// One frame as the window runs it: the frame gathered last is handed over and drawn, and sent to the card
    /// while the worker simulates and gathers the next one. Gives the bytes the window's thread allocated, and
    /// the milliseconds it worked before waiting for the worker.
    /// </summary>
    static long GameFrame(World world, FieldFrame field, AheadFrame ahead, out double drawn, string? shot = null)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        field.Hand(world);
        ahead.Worker.Start();
        Raylib.BeginDrawing();
        field.Draw();
        if (shot != null) Shoot(shot);
        CardFlush.Send();
        drawn = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        ahead.Worker.Finish();
        Raylib.EndDrawing();
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>The next frame on the worker's thread, simulated and gathered, each timed with what it allocated.</summary>
    sealed class AheadFrame : IDisposable
    {
        public readonly FrameWorker Worker;
        public double Simulated, Gathered;
        public long SimulationAllocated, GatherAllocated;

        public AheadFrame(BattleField battle, FieldFrame field) => Worker = new FrameWorker(() =>
        {
            var world = battle.World;
            battle.CaptureLogHere();
            var started = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(Step);
            var simulated = GC.GetAllocatedBytesForCurrentThread();
            Simulated = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            started = Stopwatch.GetTimestamp();
            field.Gather(world);
            Gathered = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            SimulationAllocated = simulated - before;
            GatherAllocated = GC.GetAllocatedBytesForCurrentThread() - simulated;
        });

        public void Dispose() => Worker.Dispose();
    }

    /// <summary>The frame as drawn so far, before it is shown: what the timed frames looked like.</summary>
    static void Shoot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
