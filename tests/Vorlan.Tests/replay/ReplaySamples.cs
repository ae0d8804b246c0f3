/*
 * Builds one fixed replay and compares or serialises replays for the tests that need one. Of makes
 * the sample, AssertSame checks two replays part by part, and Bytes runs a replay through
 * ReplayFile.Write into memory.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Replays;

/// <summary>Small replays of the shipped campaign's missions, with every kind of input, for the file and the library.</summary>
static class ReplaySamples
{
    public static readonly DateTimeOffset Noon = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The mission number counts from 1 and must be within AllMissions: mission 1 reads entry 0 and
    /// passes -1 as the third argument, mission 3 reads entry 2 and passes 1.
    /// </summary>
    public static Replay Of(int mission = 1, bool won = true, double seconds = 12.5, DateTimeOffset? recorded = null) => new(
        mission, MissionsConfig.AllMissions[mission - 1].id!, mission - 2, BuildStamp.Current, 42, recorded ?? Noon,
        new FrameStart(new ClockState(1.25, 3.5000001, 1.24, 0.0049f, 77, 1f), new Vector2(10.5f, 20.25f), true, 1280, 720),
        [
            new TapeFrame(1f / 60f,
            [
                new InputEvent(InputKind.PointerPress, new Vector2(1.1f, 2.2f)), new InputEvent(InputKind.PointerMove, new Vector2(0.1f, 1e-7f)),
                new InputEvent(InputKind.PointerRelease, new Vector2(3f, 4f)), new InputEvent(InputKind.Type, Text: "Ann \"é\" 🙂"),
                new InputEvent(InputKind.Edit, Edit: EditKey.Backspace), new InputEvent(InputKind.Key, Key: WidgetKey.Speed),
                new InputEvent(InputKind.Scroll, new Vector2(5f, 6f), new Vector2(0f, -60f)), new InputEvent(InputKind.Screen, new Vector2(800f, 600f)),
            ]),
            new TapeFrame(0.1f, []),
            new TapeFrame(0f, []),
        ],
        new ReplayResult(won, seconds));

    public static void AssertSame(Replay expected, Replay actual)
    {
        // Both copies get an empty frame list, so this compares everything but the frames. A
        // record compares a list member by the list's own Equals, not item by item, so the frames
        // are walked below.
        Assert.Equal(expected with { Frames = [] }, actual with { Frames = [] });
        Assert.Equal(expected.Frames.Count, actual.Frames.Count);
        for (var i = 0; i < expected.Frames.Count; i++)
        {
            // Comparing bits demands the very same float, so even 0 and -0 count as different.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Frames[i].Step), BitConverter.SingleToInt32Bits(actual.Frames[i].Step));
            Assert.Equal(expected.Frames[i].Inputs, actual.Frames[i].Inputs);
        }
    }

    public static byte[] Bytes(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(replay, stream);
        return stream.ToArray();
    }
}
