using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// One finished battle, kept so it plays back exactly: the mission (by number from 1 and by its table id, the one
/// the player picked or the next), the progress the player had (what the battle's screen shows, such as the first
/// battle's lessons, and which missions were open), the build it was
/// played on, the seed of the game's chance, the world's state when the battle began, and every frame it ran with
/// the inputs handed in before it; and how it ended.
/// </summary>
public sealed record Replay(
    int Mission, string MissionId, int Progress, string Build, int Seed, DateTimeOffset Recorded,
    FrameStart Start, IReadOnlyList<TapeFrame> Frames, ReplayResult Result);
