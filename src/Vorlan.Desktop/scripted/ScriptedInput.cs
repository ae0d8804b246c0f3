using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// One thing a scripted run does at a given frame, as a player would: a click, a drag, a key, typing.
/// The window feeds each frame's parts before the world's frame; while any of them holds the pointer, the
/// real mouse is not read.
/// </summary>
abstract record ScriptedInput(int Frame)
{
    /// <summary>Writes this frame's part; true when it used the pointer this frame.</summary>
    public abstract bool Feed(PointerInput pointer, WidgetSystem widgets, int frame);

    /// <summary>The last frame this input still acts on.</summary>
    public abstract int LastFrame { get; }

    /// <summary>Feeds every input of the script for this frame, then the real mouse unless the script held the pointer.</summary>
    public static void FeedAll(IReadOnlyList<ScriptedInput> script, PointerInput pointer, WidgetSystem widgets, int frame, Vector2 mouse, bool mouseDown, bool mouseUp, bool secondaryDown)
    {
        var scripted = false;
        for (var i = 0; i < script.Count; i++) scripted |= script[i].Feed(pointer, widgets, frame);
        if (scripted) return;
        if (mouseDown) pointer.Press(mouse);
        pointer.MoveTo(mouse);
        if (mouseUp) pointer.Release(mouse);
        if (secondaryDown) pointer.PressSecondary(mouse);
    }
}

/// <summary>A quick click: pressed on its frame and let go on the next.</summary>
sealed record ScriptedClick(Vector2 At, int Frame) : ScriptedInput(Frame)
{
    public const int DefaultFrame = 2;

    public override int LastFrame => Frame + 1;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame == Frame) pointer.Press(At);
        else if (frame == Frame + 1) pointer.Release(At);
        else return false;
        return true;
    }
}

/// <summary>
/// A drag: pressed at <see cref="From"/>, moved to <see cref="To"/> in even steps, one a frame, and let go
/// on the frame after, as a finger drawing a path would.
/// </summary>
sealed record ScriptedDrag(Vector2 From, Vector2 To, int Frame) : ScriptedInput(Frame)
{
    /// <summary>Late enough that the battle stands.</summary>
    public const int DefaultFrame = 10;

    public const int Moves = 40;

    public override int LastFrame => Frame + Moves + 1;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame < Frame || frame > LastFrame) return false;
        if (frame == Frame) pointer.Press(From);
        else if (frame == LastFrame) pointer.Release(To);
        else pointer.MoveTo(Vector2.Lerp(From, To, (frame - Frame) / (float)Moves));
        return true;
    }
}

/// <summary>
/// The pointer moved to a point on its frame, no button held, and left there: the real mouse is not read
/// from then on, so what the pointer rests over stays put for the screenshots.
/// </summary>
sealed record ScriptedHover(Vector2 At, int Frame) : ScriptedInput(Frame)
{
    public override int LastFrame => Frame;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame < Frame) return false;
        if (frame == Frame) pointer.MoveTo(At);
        return true;
    }
}

/// <summary>A click of the secondary (right) button on its frame.</summary>
sealed record ScriptedRightClick(Vector2 At, int Frame) : ScriptedInput(Frame)
{
    public override int LastFrame => Frame;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame != Frame) return false;
        pointer.PressSecondary(At);
        return true;
    }
}

/// <summary>Enter or Escape pressed on its frame.</summary>
sealed record ScriptedKey(WidgetKey Key, int Frame) : ScriptedInput(Frame)
{
    public override int LastFrame => Frame;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame == Frame) widgets.PressKey(Key);
        return false;
    }
}

/// <summary>A key that edits the focused text entry, pressed on its frame.</summary>
sealed record ScriptedEdit(EditKey Key, int Frame) : ScriptedInput(Frame)
{
    public override int LastFrame => Frame;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame == Frame) widgets.Edit(Key);
        return false;
    }
}

/// <summary>Characters typed on its frame, all at once as a paste brings them; "\b" in the text stands for a backspace.</summary>
sealed record ScriptedTyping(string Text, int Frame) : ScriptedInput(Frame)
{
    public const string BackspaceMark = "\\b";

    public override int LastFrame => Frame;

    public override bool Feed(PointerInput pointer, WidgetSystem widgets, int frame)
    {
        if (frame != Frame) return false;
        var parts = Text.Split(BackspaceMark);
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0) widgets.Edit(EditKey.Backspace);
            if (parts[i].Length > 0) widgets.Type(parts[i]);
        }
        return false;
    }
}
