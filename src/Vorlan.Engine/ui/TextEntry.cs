namespace Vorlan.Engine;

/// <summary>
/// A box the player types into: a click gives it the keyboard, and the world's widget system hands it the
/// typed characters. With a character limit above 0 the text never grows past it, typed or set; lengths
/// count UTF-16 code units, and a cut never splits a surrogate pair.
/// </summary>
public sealed class TextEntry : TextWidget
{
    int _characterLimit;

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

    /// <summary>Gives this entry the keyboard.</summary>
    public void Focus() => World.System<WidgetSystem>().Focus(this);

    protected override string Limit(string text)
    {
        if (_characterLimit == 0 || text.Length <= _characterLimit) return text;
        var cut = _characterLimit;
        if (char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    /// <summary>Adds typed characters; what would pass the limit is dropped.</summary>
    internal void Type(string characters)
    {
        if (_characterLimit > 0 && Text.Length + characters.Length > _characterLimit) return;
        Text += characters;
    }

    /// <summary>Removes the last character, both halves of a surrogate pair together.</summary>
    internal void DeleteLast()
    {
        var text = Text;
        if (text.Length == 0) return;
        var cut = text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        Text = text[..cut];
    }
}
