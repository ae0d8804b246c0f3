namespace Vorlan.Engine;

/// <summary>
/// A widget that shows a text. Every change of the text is announced twice: to this widget's own
/// listeners and to the world's "some text changed" notice, <see cref="WidgetSystem.AnyTextChanged"/>.
/// </summary>
public abstract class TextWidget : Component
{
    string _text = "";
    float _fontSize = 24f;

    public string Text
    {
        get => _text;
        set
        {
            var next = Limit(value ?? "");
            if (next == _text) return;
            _text = next;
            Replaced();
            TextChanged.Invoke(_text);
            World.System<WidgetSystem>().TextChanged.Invoke(this);
        }
    }

    /// <summary>Character height in interface units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is above 0.");
            _fontSize = value;
        }
    }

    public Colour Colour { get; set; } = Colour.Black;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks a text too wide for the widget into lines at its spaces, for messages whose length nobody knows beforehand.</summary>
    public bool WrapsLines { get; set; }

    public GameEvent<string> TextChanged { get; } = new();

    /// <summary>The text as it may be stored; an entry cuts it to its limit.</summary>
    protected virtual string Limit(string text) => text;

    /// <summary>The text has just changed, before anyone is told.</summary>
    protected virtual void Replaced()
    {
    }
}
