namespace Vorlan.Engine;

/// <summary>
/// A picture stretched over its widget's rectangle, tinted by a colour whose alpha fades it. Without a
/// picture it is a plain rectangle of the colour: a panel. By default it catches the pointer, so a panel
/// over the screen keeps clicks from reaching the buttons beneath it.
/// </summary>
public sealed class ImageWidget : Component
{
    public Picture? Picture { get; set; }
    public Colour Colour { get; set; } = Colour.White;
    public bool CatchesPointer { get; set; } = true;

    /// <summary>
    /// Picture pixels at each edge that keep their shape while the middle stretches (a rounded button or
    /// panel at any size), drawn one interface unit a pixel; 0 stretches the whole picture.
    /// </summary>
    public float SliceBorder { get; set; }
}
