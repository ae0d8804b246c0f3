namespace Vorlan;

/// <summary>A replay that will not be played: a damaged file, or one from another build; the message says which and why.</summary>
public sealed class ReplayRefusedException(string message, Exception? inner = null) : Exception(message, inner);
