namespace Vorlan;

/// <summary>A replay kept in the library, as its file's name tells it: no need to open the file to list it.</summary>
public sealed record ReplayEntry(string Path, DateTimeOffset Recorded, int Mission, ReplayResult Result);
