using System.Numerics;
using System.Text;

namespace Vorlan.Engine;

/// <summary>
/// The world's interface widgets: the order they are drawn in, which of them the pointer reaches, and the
/// keyboard focus. Once a frame, after the updates, it turns the pointer into clicks (down and up over the
/// same button), focus (a press on a text entry) and scroll drags, and hands the typed characters and editing keys
/// the host fed in to the focused entry, in the order they came. Time scale does not touch it: menus work while the game is paused.
///
/// Draw order: canvases by sort order (then in the order they were made); within a tree, a node before its
/// children and children in sibling order, so later siblings and deeper children are drawn on top. On one
/// node the image comes first, then its text. Only widgets active in the hierarchy are listed; the window
/// skips switched-off image and text components and cuts each widget to its <see cref="WidgetRect.ClipRect"/>.
/// </summary>
public sealed class WidgetSystem : WorldSystem
{
    readonly List<WidgetRect> _rects = new();

    // Room for the draw order worked out each frame: the roots, and the order a hit test walks. Nothing
    // the order is worked out from calls into the game, so one of each serves every look.
    readonly List<(Node Node, int SortOrder, int Made)> _roots = new();
    readonly List<WidgetRect> _hitOrder = new();
    /// <summary>What the host fed in since the last frame, in order: typed text, or a key that edits.</summary>
    readonly List<(string? Typed, EditKey Key)> _edits = new();
    Component? _pressed;
    ScrollArea? _dragging;
    Vector2 _lastPointer;
    TextEntry? _focused;
    readonly List<WidgetKey> _keys = new();

    /// <summary>Raised with the widget whenever any label or entry of this world changes its text.</summary>
    public GameEvent<TextWidget> TextChanged { get; } = new();

    /// <summary>The current world's "some text changed" notice.</summary>
    public static GameEvent<TextWidget> AnyTextChanged => World.Current.System<WidgetSystem>().TextChanged;

    /// <summary>The entry that receives typing, while it can still take it.</summary>
    public TextEntry? Focused => _focused is { IsUsable: true } ? _focused : null;

    /// <summary>Gives the entry the keyboard; an entry that did not have it comes with all of its text selected, so typing replaces it.</summary>
    public void Focus(TextEntry? entry)
    {
        if (entry != null && entry != Focused) entry.SelectAll();
        _focused = entry;
    }

    /// <summary>Host: characters the player typed since the last frame. Control characters are ignored.</summary>
    public void Type(string characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        World.NoteInput(new InputEvent(InputKind.Type, Text: characters));
        var kept = new StringBuilder(characters.Length);
        foreach (var c in characters)
            if (!char.IsControl(c)) kept.Append(c);
        if (kept.Length > 0) _edits.Add((kept.ToString(), default));
    }

    /// <summary>Host: the player pressed a key that edits text.</summary>
    public void Edit(EditKey key)
    {
        World.NoteInput(new InputEvent(InputKind.Edit, Edit: key));
        _edits.Add((null, key));
    }

    /// <summary>Host: the player pressed a key that stands for a button; it clicks after the frame's updates.</summary>
    public void PressKey(WidgetKey key)
    {
        World.NoteInput(new InputEvent(InputKind.Key, Key: key));
        _keys.Add(key);
    }

    /// <summary>Host: the mouse wheel turned over a point; the scroll area there moves its content by the pixels, within bounds.</summary>
    public void Scroll(Vector2 point, Vector2 pixels)
    {
        World.NoteInput(new InputEvent(InputKind.Scroll, point, pixels));
        AreaAt(point)?.Drag(pixels);
    }

    /// <summary>The button the held pointer went down on, for the window to draw it pressed.</summary>
    public ButtonWidget? PressedButton => _pressed as ButtonWidget;

    internal void Register(WidgetRect rect) => _rects.Add(rect);

    internal void Unregister(WidgetRect rect) => _rects.Remove(rect);

    /// <summary>Every widget active in the hierarchy, back to front: the order to draw them in.</summary>
    public List<WidgetRect> DrawOrder()
    {
        var order = new List<WidgetRect>();
        DrawOrder(order);
        return order;
    }

    /// <summary>The same order into a list of the caller's, emptied first: for every frame, without a new list.</summary>
    public void DrawOrder(List<WidgetRect> order)
    {
        order.Clear();
        var roots = _roots;
        roots.Clear();
        for (var i = 0; i < _rects.Count; i++)
        {
            var node = TreeRoot(_rects[i].Node);
            if (HasRoot(roots, node)) continue;
            roots.Add((node, node.GetComponent<WidgetCanvas>()?.SortOrder ?? 0, i));
        }
        roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Made.CompareTo(b.Made));
        foreach (var root in roots) Collect(root.Node, order);
    }

    static bool HasRoot(List<(Node Node, int SortOrder, int Made)> roots, Node node)
    {
        foreach (var root in roots)
            if (root.Node == node) return true;
        return false;
    }

    /// <summary>The button a click at a screen point would reach: the topmost usable one, unless something above catches the pointer.</summary>
    public ButtonWidget? ButtonAt(Vector2 point) => HitAt(point) as ButtonWidget;

    /// <summary>True when a widget takes the pointer at this point, so the world beneath should not.</summary>
    public bool CatchesPointerAt(Vector2 point) => HitAt(point) != null || AreaAt(point) != null;

    /// <summary>The topmost usable button or entry at the point, or an image that catches the pointer there.</summary>
    Component? HitAt(Vector2 point)
    {
        var order = _hitOrder;
        DrawOrder(order);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var rect = order[i];
            if (!Reaches(rect, point)) continue;
            if (rect.GetComponent<ButtonWidget>() is { IsUsable: true } button) return button;
            if (rect.GetComponent<TextEntry>() is { IsUsable: true } entry) return entry;
            if (rect.GetComponent<ImageWidget>() is { IsActiveAndEnabled: true, CatchesPointer: true } image) return image;
        }
        return null;
    }

    ScrollArea? AreaAt(Vector2 point)
    {
        var order = _hitOrder;
        DrawOrder(order);
        for (var i = order.Count - 1; i >= 0; i--)
            if (order[i].GetComponent<ScrollArea>() is { IsActiveAndEnabled: true } area && Reaches(order[i], point)) return area;
        return null;
    }

    /// <summary>The scroll area a press drags: one under the pointer, unless the press went to a control or to a widget above the area.</summary>
    ScrollArea? DragAreaFor(Component? pressed, Vector2 point)
    {
        if (pressed is ButtonWidget or TextEntry) return null;
        var area = AreaAt(point);
        if (area == null || pressed == null) return area;
        for (var node = pressed.Node; node != null; node = node.Parent)
            if (node == area.Node) return area;
        return null;
    }

    static bool Reaches(WidgetRect rect, Vector2 point) =>
        rect.ScreenRect.Contains(point) && (rect.ClipRect is not { } clip || clip.Contains(point));

    protected internal override void AfterUpdates(float deltaTime)
    {
        RoutePointer(World.Pointer);
        RouteTyping();
        RouteKeys();
    }

    /// <summary>
    /// Each key clicks the topmost usable button it belongs to, and only one the pointer could reach at its
    /// middle: a panel over the screen keeps Escape from the pause control beneath it, as it keeps clicks.
    /// </summary>
    void RouteKeys()
    {
        if (_keys.Count == 0) return;
        var keys = _keys.ToArray();
        _keys.Clear();
        foreach (var key in keys)
        {
            var order = DrawOrder();
            for (var i = order.Count - 1; i >= 0; i--)
            {
                if (order[i].GetComponent<ButtonWidget>() is not { IsUsable: true } button || !button.Answers(key)) continue;
                var area = order[i].ScreenRect;
                if (HitAt(new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2)) != button) continue;
                button.Click();
                break;
            }
        }
    }

    void RoutePointer(PointerInput pointer)
    {
        if (pointer.WentDown)
        {
            _pressed = HitAt(pointer.Position);
            Focus(_pressed as TextEntry);
            _dragging = DragAreaFor(_pressed, pointer.Position);
            _lastPointer = pointer.Position;
        }
        else if (pointer.IsHeld && _dragging is { IsActiveAndEnabled: true } area)
        {
            area.Drag(pointer.Position - _lastPointer);
            _lastPointer = pointer.Position;
        }
        if (!pointer.WentUp) return;
        var pressed = _pressed;
        _pressed = null;
        _dragging = null;
        // The press is spent before listeners run, so one that throws cannot click again next frame.
        if (pressed is ButtonWidget button && HitAt(pointer.Position) == button) World.Guard("Click", button, static b => b.Click());
    }

    void RouteTyping()
    {
        if (_edits.Count == 0) return;
        var edits = _edits.ToArray();
        _edits.Clear();
        if (Focused is not { } entry) return;
        foreach (var (typed, key) in edits)
        {
            if (typed == null) entry.Edit(key);
            // A character at a time, as keys bring them: each is one change of the text.
            else
                for (var at = 0; at < typed.Length; at = TextElements.After(typed, at))
                    entry.Type(typed[at..TextElements.After(typed, at)]);
        }
    }

    /// <summary>The highest node above that still belongs to the widget tree.</summary>
    static Node TreeRoot(Node node)
    {
        var root = node;
        for (var up = node.Parent; up != null; up = up.Parent)
            if (up.GetComponent<WidgetRect>() != null || up.GetComponent<WidgetCanvas>() != null) root = up;
        return root;
    }

    static void Collect(Node node, List<WidgetRect> order)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<WidgetRect>() is { } rect) order.Add(rect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], order);
    }
}
