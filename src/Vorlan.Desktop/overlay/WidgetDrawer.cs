using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Draws the world's interface widgets over the field, back to front: panels and pictures, then their
/// texts, each cut to the scroll areas it sits in. Buttons light up under the pointer, sink while pressed
/// and dim when they cannot be used; the field with the keyboard shows its selection and caret. The widgets are
/// recorded at the hand-over, from the world at the moment the field was gathered, and drawn from the record
/// while the next frame is worked out: drawing reads nothing of the world.
/// </summary>
sealed class WidgetDrawer(TextureCache textures, TextFont font)
{
    /// <summary>How far a pressed button sinks, in interface units, with everything on it.</summary>
    const float PressDepth = 2f;

    static readonly Color HoverGlow = new(44, 44, 44, 255);

    /// <summary>What a text's layout is made from: while all of it stays the same, so does the layout.</summary>
    readonly record struct Layout(string Text, float FontSize, TextAlign Alignment, bool Wraps, ScreenRect Area, float PixelsPerUnit, bool KeepEmpty);

    // The frame's widgets, and each text's layout kept from the last frame it showed in: a steady interface is
    // neither laid out again nor makes anything new.
    readonly List<WidgetRect> _order = new();
    Dictionary<TextWidget, (Layout Layout, TextBlock Block)> _blocks = new(), _lastBlocks = new();
    readonly List<TextBlock> _shown = new();

    enum Kind : byte { Clip, EndClip, Rectangle, Picture, Text }

    /// <summary>
    /// One thing to draw as it was recorded: a clip, a plain rectangle, a picture (with its border and hover
    /// glow) or a text (with a text field's selection and caret, <see cref="Caret"/> -1 for any other text).
    /// </summary>
    readonly record struct Recorded(Kind Kind, Rectangle Area, Color Colour, Texture2D Texture = default, float Border = 0, float DrawnBorder = 0,
        bool Glow = false, TextBlock? Block = null, float Sunk = 0, (int Start, int End) Selection = default, int Caret = -1);

    readonly List<Recorded> _recorded = new();

    /// <summary>Forgets the last frame's record, before the worlds of the next are recorded.</summary>
    public void Clear() => _recorded.Clear();

    /// <summary>Records the world's widgets as they are now, after those recorded since <see cref="Clear"/>; on the window's thread.</summary>
    public void Record(World world)
    {
        if (!world.HasSystem<WidgetSystem>()) return;
        var widgets = world.System<WidgetSystem>();
        var pointer = world.Pointer;
        var hovered = widgets.ButtonAt(pointer.Position);
        var pressed = pointer.IsHeld && widgets.PressedButton is { } down && down == hovered ? down : null;
        var order = _order;
        widgets.DrawOrder(order);
        // Every text is laid out and its new glyphs sent to the card before anything is drawn over the
        // field: sending them in the middle of the interface would hold the frame until the card has drawn
        // all that came before.
        (_blocks, _lastBlocks) = (_lastBlocks, _blocks);
        var blocks = _blocks;
        blocks.Clear();
        _shown.Clear();
        foreach (var rect in order)
        {
            if (rect.GetComponent<TextWidget>() is not { IsActiveAndEnabled: true } text) continue;
            var layout = new Layout(text.Text, text.FontSize, text.Alignment, text.WrapsLines, rect.ScreenRect, PixelsPerUnit(rect), Focused(text) != null);
            var block = _lastBlocks.TryGetValue(text, out var last) && last.Layout == layout
                ? last.Block
                : TextBlock.Of(font, text, layout.Area, layout.PixelsPerUnit, layout.KeepEmpty);
            blocks[text] = (layout, block);
            _shown.Add(block);
        }
        _lastBlocks.Clear();
        font.Prepare(_shown);
        foreach (var rect in order)
        {
            var clip = rect.ClipRect;
            if (clip is { } c) _recorded.Add(new Recorded(Kind.Clip, new Rectangle(c.X, c.Y, c.Width, c.Height), default));
            var area = rect.ScreenRect;
            var pixelsPerUnit = PixelsPerUnit(rect);
            var sunk = pressed != null && IsOnButton(rect, pressed) ? PressDepth * pixelsPerUnit : 0f;
            area = area with { Y = area.Y + sunk };
            if (rect.GetComponent<ImageWidget>() is { IsActiveAndEnabled: true } image)
                RecordImage(image, area, pixelsPerUnit, LookOf(rect.GetComponent<ButtonWidget>(), hovered, pressed));
            if (rect.GetComponent<TextWidget>() is { IsActiveAndEnabled: true } text) RecordText(text, blocks[text].Block, MathF.Round(sunk));
            if (clip != null) _recorded.Add(new Recorded(Kind.EndClip, default, default));
        }
    }

    /// <summary>Draws what was recorded; reads nothing of any world.</summary>
    public void Draw()
    {
        foreach (var drawn in _recorded)
            switch (drawn.Kind)
            {
                case Kind.Clip:
                    var c = drawn.Area;
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    break;
                case Kind.EndClip:
                    Raylib.EndScissorMode();
                    break;
                case Kind.Rectangle:
                    Raylib.DrawRectangleRec(drawn.Area, drawn.Colour);
                    break;
                case Kind.Picture:
                    DrawPicture(drawn.Texture, drawn.Area, drawn.Border, drawn.DrawnBorder, drawn.Colour);
                    if (!drawn.Glow) break;
                    // A second, added pass lights the picture where it is opaque, whatever its colours.
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    DrawPicture(drawn.Texture, drawn.Area, drawn.Border, drawn.DrawnBorder, HoverGlow with { A = drawn.Colour.A });
                    Raylib.EndBlendMode();
                    break;
                case Kind.Text:
                    DrawText(drawn);
                    break;
            }
    }

    enum Look { Plain, Hovered, Pressed, Unusable }

    static Look LookOf(ButtonWidget? button, ButtonWidget? hovered, ButtonWidget? pressed)
    {
        if (button is not { IsActiveAndEnabled: true }) return Look.Plain;
        if (!button.Interactable) return Look.Unusable;
        if (button == pressed) return Look.Pressed;
        return button == hovered ? Look.Hovered : Look.Plain;
    }

    /// <summary>Whether the widget is the button or sits on it, and so sinks with it.</summary>
    static bool IsOnButton(WidgetRect rect, ButtonWidget button)
    {
        for (var node = rect.Node; node != null; node = node.Parent)
            if (node == button.Node) return true;
        return false;
    }

    void RecordImage(ImageWidget image, ScreenRect area, float pixelsPerUnit, Look look)
    {
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        var tint = image.Colour.ToRaylib();
        if (look == Look.Pressed) tint = Scaled(tint, 0.8f);
        if (look == Look.Unusable) tint = Scaled(tint, 0.55f) with { A = (byte)(tint.A * 0.8f) };
        if (textures.Get(image.Picture) is not { } texture)
        {
            _recorded.Add(new Recorded(Kind.Rectangle, dest, look == Look.Hovered ? Scaled(tint, 1.15f) : tint));
            return;
        }
        var border = image.SliceBorder;
        _recorded.Add(new Recorded(Kind.Picture, dest, tint, texture, border, border * pixelsPerUnit, Glow: look == Look.Hovered));
    }

    /// <summary>
    /// The picture over the rectangle; with a border, its corners and edges keep their shape (the border
    /// drawn at <paramref name="drawnBorder"/> pixels, less where the rectangle is too small) and only the middle stretches.
    /// </summary>
    static void DrawPicture(Texture2D texture, Rectangle dest, float border, float drawnBorder, Color tint)
    {
        if (border <= 0)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
            return;
        }
        var b = MathF.Min(border, MathF.Min(texture.Width, texture.Height) / 2f);
        var d = MathF.Min(drawnBorder, MathF.Min(dest.Width, dest.Height) / 2f);
        float[] sourceX = [0, b, texture.Width - b, texture.Width];
        float[] sourceY = [0, b, texture.Height - b, texture.Height];
        float[] destX = [dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width];
        float[] destY = [dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var source = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
            var piece = new Rectangle(destX[column], destY[row], destX[column + 1] - destX[column], destY[row + 1] - destY[row]);
            if (piece.Width > 0 && piece.Height > 0) Raylib.DrawTexturePro(texture, source, piece, Vector2.Zero, 0f, tint);
        }
    }

    static Color Scaled(Color colour, float k) =>
        new((byte)Math.Min(255f, colour.R * k), (byte)Math.Min(255f, colour.G * k), (byte)Math.Min(255f, colour.B * k), colour.A);

    static TextEntry? Focused(TextWidget widget) => widget is TextEntry { IsFocused: true } entry ? entry : null;

    void RecordText(TextWidget widget, TextBlock block, float sunk) =>
        _recorded.Add(Focused(widget) is { } entry
            ? new Recorded(Kind.Text, default, widget.Colour.ToRaylib(), Block: block, Sunk: sunk, Selection: entry.Selection, Caret: entry.Caret)
            : new Recorded(Kind.Text, default, widget.Colour.ToRaylib(), Block: block, Sunk: sunk));

    void DrawText(in Recorded text)
    {
        var block = text.Block!;
        var lines = block.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var (line, placed) = lines[i];
            var at = placed with { Y = placed.Y + text.Sunk };
            if (text.Caret >= 0) DrawSelection(text.Selection, line, at, block.Size, block.Spacing);
            font.Draw(line, at, block.Size, block.Spacing, text.Colour);
            if (text.Caret >= 0) DrawCaret(text.Caret, line, at, block.Size, block.Spacing, text.Colour);
        }
    }

    static readonly Color SelectionColour = new(120, 160, 230, 150);

    /// <summary>The selected characters stand on a blue band, as in any text field.</summary>
    static void DrawSelection((int Start, int End) selection, ShapedLine line, Vector2 at, float size, float spacing)
    {
        var (start, end) = selection;
        if (start == end) return;
        foreach (var (from, to) in line.Spans(start, end, size, spacing))
            Raylib.DrawRectangleRec(new Rectangle(at.X + from, at.Y, to - from, size), SelectionColour);
    }

    /// <summary>A blinking bar shows where typing goes.</summary>
    static void DrawCaret(int caret, ShapedLine line, Vector2 at, float size, float spacing, Color colour)
    {
        if ((int)(Raylib.GetTime() * 2) % 2 != 0) return;
        var x = MathF.Round(at.X + line.CaretX(caret, size, spacing));
        Raylib.DrawRectangleRec(new Rectangle(x, at.Y, MathF.Max(1f, MathF.Round(size / 16)), size), colour);
    }

    /// <summary>Pixels per interface unit at this widget: its canvas's unit, times the scales between them.</summary>
    static float PixelsPerUnit(WidgetRect rect)
    {
        var canvas = rect.Node.GetComponentInParent<WidgetCanvas>();
        if (canvas == null) return rect.Node.LossyScale.Y;
        var canvasScale = canvas.Node.LossyScale.Y;
        return canvas.PixelsPerUnit * (canvasScale == 0 ? 0 : rect.Node.LossyScale.Y / canvasScale);
    }
}
