namespace Vorlan.Engine;

/// <summary>
/// A box the player types into, like a desktop text field: a click gives it the keyboard with all of its
/// text selected, so typing replaces it; a caret shows where typing goes, and the arrows, Home, End,
/// Backspace and Delete move and remove whole characters (<see cref="TextElements"/>). With a character
/// limit above 0 the text never grows past it, typed or set; lengths count UTF-16 code units, and a cut
/// keeps whole characters.
/// </summary>
public sealed class TextEntry : TextWidget
{
    int _characterLimit;
    int _caret;
    int _anchor;

    /// <summary>The most code units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _characterLimit = value;
            Text = Limit(Text);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool IsUsable => IsActiveAndEnabled && Interactable;

    public bool IsFocused => World.System<WidgetSystem>().Focused == this;

    /// <summary>Where typing goes: a code-unit index into the text, between two characters.</summary>
    public int Caret => Math.Min(_caret, Text.Length);

    /// <summary>The selected code units, from the start to the end index; empty when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(Caret, Anchor), Math.Max(Caret, Anchor));

    int Anchor => Math.Min(_anchor, Text.Length);

    /// <summary>Gives this entry the keyboard, with all of its text selected.</summary>
    public void Focus() => World.System<WidgetSystem>().Focus(this);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = Text.Length;
    }

    protected override string Limit(string text) => _characterLimit == 0 ? text : TextElements.Cut(text, _characterLimit);

    /// <summary>A text set from outside puts the caret at its end.</summary>
    protected override void Replaced() => _caret = _anchor = Text.Length;

    /// <summary>Typed characters take the place of the selection; the whole characters that would pass the limit are dropped.</summary>
    internal void Type(string characters)
    {
        var (start, end) = Selection;
        var kept = Text.Length - (end - start);
        var typed = _characterLimit == 0 ? characters : TextElements.Fitting(characters, Math.Max(0, _characterLimit - kept));
        if (typed.Length == 0 && start == end) return;
        Put(Text[..start] + typed + Text[end..], start + typed.Length);
    }

    internal void Edit(EditKey key)
    {
        var text = Text;
        var (start, end) = Selection;
        switch (key)
        {
            case EditKey.Backspace when start == end:
                if (start > 0) Put(text[..TextElements.Before(text, start)] + text[start..], TextElements.Before(text, start));
                break;
            case EditKey.Delete when start == end:
                if (start < text.Length) Put(text[..start] + text[TextElements.After(text, start)..], start);
                break;
            case EditKey.Backspace or EditKey.Delete:
                Put(text[..start] + text[end..], start);
                break;
            // With a selection, an arrow goes to its side, as in any text field.
            case EditKey.Left:
                MoveTo(start != end ? start : TextElements.Before(text, start));
                break;
            case EditKey.Right:
                MoveTo(start != end ? end : TextElements.After(text, end));
                break;
            case EditKey.Home:
                MoveTo(0);
                break;
            case EditKey.End:
                MoveTo(text.Length);
                break;
            case EditKey.SelectAll:
                SelectAll();
                break;
        }
    }

    void MoveTo(int at) => _caret = _anchor = at;

    /// <summary>The edited text, with the caret where the edit leaves it (within what a listener may have cut).</summary>
    void Put(string text, int caret)
    {
        Text = text;
        MoveTo(Math.Min(caret, Text.Length));
    }
}
