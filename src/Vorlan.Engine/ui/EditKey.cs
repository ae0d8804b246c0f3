namespace Vorlan.Engine;

/// <summary>Keys that edit the text entry with the keyboard focus, as in any desktop text field.</summary>
public enum EditKey
{
    /// <summary>Removes the selection, or the character before the caret.</summary>
    Backspace,

    /// <summary>Removes the selection, or the character after the caret.</summary>
    Delete,

    /// <summary>The caret one character towards the start.</summary>
    Left,

    /// <summary>The caret one character towards the end.</summary>
    Right,

    /// <summary>The caret to the start.</summary>
    Home,

    /// <summary>The caret to the end.</summary>
    End,

    /// <summary>Selects the whole text (Ctrl+A).</summary>
    SelectAll,
}
