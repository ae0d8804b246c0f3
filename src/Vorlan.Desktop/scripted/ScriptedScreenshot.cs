namespace Vorlan.Desktop;

/// <summary>A screenshot to save after the frame is drawn; without a frame, after the last.</summary>
sealed record ScriptedScreenshot(string Path, int? Frame);
