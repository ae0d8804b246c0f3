namespace Vorlan.Engine;

/// <summary>
/// A widget that raises <see cref="Clicked"/> when the pointer goes down and up again over it while it is
/// the topmost button there. A button that is not interactable is drawn but ignores clicks.
/// </summary>
public sealed class ButtonWidget : Component
{
    public GameEvent Clicked { get; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>The key that clicks this button too, while the pointer could click it; null for none.</summary>
    public WidgetKey? Key { get; set; }

    /// <summary>A second key that clicks it as <see cref="Key"/> does, such as Space beside Escape for the pause.</summary>
    public WidgetKey? SecondKey { get; set; }

    public bool Answers(WidgetKey key) => Key == key || SecondKey == key;

    public bool IsUsable => IsActiveAndEnabled && Interactable;

    /// <summary>Clicks the button as the pointer would; nothing happens when it is not usable.</summary>
    public void Click()
    {
        if (IsUsable) Clicked.Invoke();
    }
}
