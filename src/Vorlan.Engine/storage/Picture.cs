namespace Vorlan.Engine;

/// <summary>A picture shipped in the Resources folder: its name, its file and its size in pixels.</summary>
public sealed record Picture(string Name, string FilePath, int Width, int Height);
