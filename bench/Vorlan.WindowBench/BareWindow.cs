using System.Diagnostics;
using Raylib_cs;

namespace Vorlan.WindowBench;

/// <summary>The least a raylib window can do: open, show one cleared frame, and say when that was.</summary>
static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGreen);
        Raylib.EndDrawing();
        Console.WriteLine(StartupRace.FirstFrameLine(DateTime.Now - Process.GetCurrentProcess().StartTime));
        Raylib.CloseWindow();
        return 0;
    }
}
