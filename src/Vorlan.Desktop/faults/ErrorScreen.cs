using System.Numerics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// What the window shows once a fault has reached its loop and the game cannot go on: what failed, where
/// the log is, and a way to quit. The window stays open on it, so the player reads it instead of seeing
/// the game vanish.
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

    readonly string _what;
    readonly string _where;

    public ErrorScreen(Exception error, FaultLog log)
    {
        _what = $"{error.GetType().Name}: {error.Message}";
        log.Write(_what, $"The game stopped: {error}");
        _where = log.Where;
        Console.Error.WriteLine($"{Title}. {_what}");
        Console.Error.WriteLine(_where);
    }

    /// <summary>The quit control's place for the window's current size.</summary>
    public static Rectangle QuitButton(int width, int height) => new(Margin, height - Margin - 56, 180, 56);

    /// <summary>Draws the screen; true when the player asked to quit.</summary>
    public bool Draw(TextFont font)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Background);
        var y = Margin;
        font.Draw(Title, new Vector2(Margin, y), TitleSize, 0, Color.White);
        y += TitleSize * 1.8f;
        foreach (var paragraph in new[] { _what, _where + ".", "Press Escape or click Quit to close the game." })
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
