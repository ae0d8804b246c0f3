using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The building blocks of the menu and the in-game screen: placed rectangles, panels, labels and buttons that click audibly.</summary>
internal static class ScreenWidgets
{
    /// <summary>Interface units across the screen's height, so screens keep their proportions in any window.</summary>
    public const float ReferenceHeight = 720f;

    public static readonly Colour Ink = Colour.FromRgba(0x1E1A14FF);
    public static readonly Colour Paper = Colour.FromRgba(0xF4EBD6FF);
    public static readonly Colour Dim = Colour.FromRgba(0x0000008C);
    public static readonly Colour ButtonTint = Colour.FromRgba(0xFFFFFFFF);

    public static WidgetCanvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = new Node(name).AddComponent<WidgetCanvas>();
        canvas.ReferenceHeight = ReferenceHeight;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle pinned at one point of its parent (0..1 each way, y up), its pivot at the same point.</summary>
    public static WidgetRect At(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new Node(name, parent).AddComponent<WidgetRect>();
        rect.AnchorAt(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.Size = size;
        return rect;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static WidgetRect Filling(Node parent, string name)
    {
        var rect = new Node(name, parent).AddComponent<WidgetRect>();
        rect.Fill();
        return rect;
    }

    public static ImageWidget Image(WidgetRect rect, string? picture, Colour colour, bool catchesPointer = true)
    {
        var image = rect.Node.AddComponent<ImageWidget>();
        image.Picture = picture == null ? null : ScreenArt.Picture(picture);
        image.Colour = colour;
        image.CatchesPointer = catchesPointer;
        // Buttons and panels come in every size; their corners keep their shape.
        if (picture is ScreenArt.Button or ScreenArt.Panel) image.SliceBorder = ScreenArt.SliceBorder;
        return image;
    }

    /// <summary>A text over its whole parent.</summary>
    public static TextLabel Label(Node parent, string name, string text, float fontSize, Colour colour, TextAlign alignment = TextAlign.Center)
    {
        var label = Filling(parent, name).Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with a caption that plays the click sound and then does its work; the key, if any, clicks it too.</summary>
    public static ButtonWidget Button(Node parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, WidgetKey? key = null)
    {
        var rect = At(parent, name, anchor, offset, size);
        Image(rect, ScreenArt.Button, ButtonTint);
        Label(rect.Node, "Caption", caption, MathF.Min(28f, size.Y * 0.5f), Ink);
        var click = Sound(rect.Node, ScreenArt.ClickSound, 0.6f);
        var button = rect.Node.AddComponent<ButtonWidget>();
        button.Key = key;
        button.Clicked.AddListener(click.Play);
        button.Clicked.AddListener(onClick);
        return button;
    }

    /// <summary>A dimmed layer over the screen that keeps the pointer from what lies beneath, with a framed box in its middle.</summary>
    public static WidgetRect Modal(Node parent, string name, Vector2 boxSize)
    {
        var layer = Filling(parent, name);
        Image(layer, null, Dim);
        var box = At(layer.Node, "Box", new Vector2(0.5f), Vector2.Zero, boxSize);
        Image(box, ScreenArt.Panel, Colour.White);
        return box;
    }

    public static PlaySound Sound(Node node, string clip, float volume)
    {
        var sound = node.AddComponent<PlaySound>();
        sound.clip = ScreenArt.Sound(clip, node.World.Resources);
        sound.volume = volume;
        return sound;
    }
}
