using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The bar over a replay being watched, in the viewer's own world: what is playing, pause (Space), the speeds
/// x1, x2 and x4 (F steps through them), and the way out (Escape); when the replay has played out, the line
/// that says how it ended against how it was recorded.
/// </summary>
internal static class ReplayScreen
{
    public const string Name = "Replay viewer";

    static readonly Colour Chosen = Colour.FromRgba(0xFFD54AFF);

    public static void Build(ReplayTheatre theatre)
    {
        var canvas = ScreenWidgets.Canvas("Replay bar", sortOrder: 10);
        // In the corner right of the player's squads, clear of the bar above and of the general at the foot.
        var bar = ScreenWidgets.At(canvas.Node, "Bar", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(430f, 112f));
        ScreenWidgets.Image(bar, null, ScreenWidgets.Dim);
        var replay = theatre.Playback.Replay;
        var title = ScreenWidgets.Label(ScreenWidgets.At(bar.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(410f, 46f)).Node,
            "Text", "", 18f, ScreenWidgets.Paper, TextAlign.Left);
        title.WrapsLines = true;

        var buttonSize = new Vector2(64f, 48f);
        var pause = ScreenWidgets.Button(bar.Node, "Pause", "II", new Vector2(0f, 0f), new Vector2(10f, 10f), buttonSize, theatre.TogglePause, WidgetKey.Pause);
        var pauseCaption = pause.Node.FindDescendant("Caption")!.GetComponent<TextLabel>()!;
        var speeds = new List<(int Speed, ButtonWidget Button)>();
        for (var i = 0; i < ReplayTheatre.Speeds.Count; i++)
        {
            var speed = ReplayTheatre.Speeds[i];
            var button = ScreenWidgets.Button(bar.Node, "x" + speed, "x" + speed, new Vector2(0f, 0f), new Vector2(92f + i * 70f, 10f), buttonSize, () => theatre.SetSpeed(speed));
            speeds.Add((speed, button));
        }
        ScreenWidgets.Button(bar.Node, "Leave", "Leave", new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(100f, 48f), theatre.Leave, WidgetKey.Back);

        void Show()
        {
            var playback = theatre.Playback;
            title.Text = playback.IsOver
                ? playback.EndLine
                : $"Replay: mission {replay.Mission}, {replay.Result}";
            pauseCaption.Text = theatre.IsPaused ? ">" : "II";
            var chosen = speeds.FindIndex(s => s.Speed == theatre.Speed);
            for (var i = 0; i < speeds.Count; i++)
            {
                speeds[i].Button.GetComponent<ImageWidget>()!.Colour = i == chosen ? Chosen : ScreenWidgets.ButtonTint;
                // F steps on to the next speed, as the battle's own control switches between two.
                speeds[i].Button.SecondKey = i == (chosen + 1) % speeds.Count ? WidgetKey.Speed : null;
            }
        }
        theatre.Changed += Show;
        Show();
    }
}
