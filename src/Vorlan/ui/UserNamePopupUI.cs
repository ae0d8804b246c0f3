using Vorlan;
using Vorlan.Engine;

/// <summary>
/// The popup where the player types the name they play under. While it is open, any text change on
/// screen cuts the field back to <see cref="MaxLength"/>; confirming cuts again, stores the name and closes.
/// </summary>
public class UserNamePopupUI : Component
{
    /// <summary>The most UTF-16 code units a name may have.</summary>
    public const int MaxLength = 12;

    /// <summary>Offered when the player has no name yet.</summary>
    public const string DefaultName = "YOU";

    public TextEntry? inputField;
    public GameEvent onHide = new();

    public void Show()
    {
        var name = PlayerModel.PlayerName;
        if (inputField != null) inputField.Text = string.IsNullOrEmpty(name) ? DefaultName : name;
        Node.SetActive(true);
    }

    /// <summary>The confirm button.</summary>
    public void OnClick()
    {
        if (inputField != null)
        {
            inputField.Text = Cut(inputField.Text);
            PlayerModel.PlayerName = inputField.Text;
        }
        Hide();
    }

    /// <summary>Closes without storing anything.</summary>
    public void Hide()
    {
        onHide.Invoke();
        Node.SetActive(false);
    }

    /// <summary>Any text changed anywhere on screen; the field is checked, whatever changed.</summary>
    public void ReactToTextChanged(TextWidget obj)
    {
        if (inputField != null && inputField.Text.Length > MaxLength) inputField.Text = Cut(inputField.Text);
    }

    protected override void OnEnabled() => World.System<WidgetSystem>().TextChanged.AddListener(ReactToTextChanged);

    protected override void OnDisabled() => World.System<WidgetSystem>().TextChanged.RemoveListener(ReactToTextChanged);

    /// <summary>The first twelve code units, less a character they would split: a cut through one would store a broken letter.</summary>
    internal static string Cut(string text) => TextElements.Cut(text, MaxLength);
}
