namespace Vorlan.Engine;

/// <summary>A text drawn in its widget's rectangle: level numbers, the clock, names.</summary>
public sealed class TextLabel : TextWidget;
