using System.Numerics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// What the window shows once the game cannot go on: after a fault has reached its loop, what failed and
/// where the log is; or why this copy does not play at all. Always a way to quit. The window stays open on
/// it, so the player reads it instead of seeing the game vanish.
/// </summary>
sealed class ErrorScreen
{
    public const string Title = "The game stopped because of an error";
    public const string QuitLabel = "Quit";
    public static readonly Color Background = new(32, 18, 18, 255);
    public static readonly Color QuitColour = new(176, 48, 48, 255);

    const float TitleSize = 34;
    const float TextSize = 22;
    const float Margin = 60;

    public const string AlreadyRunningTitle = "The game is already running";

    readonly string _title;
    readonly string[] _paragraphs;

    ErrorScreen(string title, params string[] paragraphs)
    {
        _title = title;
        _paragraphs = paragraphs;
        Console.Error.WriteLine($"{title}. {string.Join(" ", paragraphs)}");
    }

    public ErrorScreen(Exception error, FaultLog log)
        : this(Title, Logged(error, log), log.Where + ".")
    {
    }

    static string Logged(Exception error, FaultLog log)
    {
        var what = $"{error.GetType().Name}: {error.Message}";
        log.Write(what, $"The game stopped: {error}");
        return what;
    }

    /// <summary>For a copy started while another plays on the same saved progress: this one plays nothing.</summary>
    public static ErrorScreen AlreadyRunning(string dataFolder) => new(AlreadyRunningTitle,
        "Another copy of Vorlan is open and plays on the same saved progress. Only one copy plays at a time, so that neither saves over the other's wins.",
        $"Switch to the open game, or close it and start this one again. The saved progress is in {dataFolder}; this copy has not touched it.");

    /// <summary>The quit control's place for the window's current size.</summary>
    public static Rectangle QuitButton(int width, int height) => new(Margin, height - Margin - 56, 180, 56);

    /// <summary>Draws the screen; true when the player asked to quit.</summary>
    public bool Draw(TextFont font)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Background);
        var y = Margin;
        font.Draw(_title, new Vector2(Margin, y), TitleSize, 0, Color.White);
        y += TitleSize * 1.8f;
        foreach (var paragraph in _paragraphs.Append("Press Escape or click Quit to close the game."))
        {
            foreach (var line in TextLayout.Wrap(font, paragraph, TextSize, width - 2 * Margin, maxLines: 6))
            {
                font.Draw(line, new Vector2(Margin, y), TextSize, 0, new Color(235, 225, 225, 255));
                y += TextSize * 1.3f;
            }
            y += TextSize * 0.8f;
        }

        var button = QuitButton(width, height);
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
        Raylib.DrawRectangleRec(button, hover ? new Color(206, 70, 70, 255) : QuitColour);
        var label = font.Measure(QuitLabel, TextSize);
        font.Draw(QuitLabel, new Vector2(button.X + (button.Width - label) / 2, button.Y + (button.Height - TextSize) / 2), TextSize, 0, Color.White);

        return Raylib.IsKeyPressed(KeyboardKey.Escape)
               || (hover && Raylib.IsMouseButtonReleased(MouseButton.Left));
    }
}
