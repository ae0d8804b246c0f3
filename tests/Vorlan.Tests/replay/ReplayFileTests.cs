/*
 * Runs the replay reader over sample replays that are whole, edited as text, cut short or marked
 * with another build. ReplaySamples makes a replay and its bytes; ReplayFile.Load takes a path,
 * while Read takes bytes and a file name to put in its messages. Each test opens the shipped
 * tables first, since a replay names its mission by number and id and both must match them.
 */
using System.Text;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Replays;

/// <summary>
/// A replay file reads back to the same bits it was written from; a file that is not a whole replay, or one from
/// another build, is refused with a message that says so, and nothing else ever comes out of reading one.
/// </summary>
[Collection(GameStatics.Name)]
public class ReplayFileTests
{
    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        var replay = ReplaySamples.Of(mission: 3);
        var file = folder.File("a.replay");
        File.WriteAllBytes(file, ReplaySamples.Bytes(replay));

        ReplaySamples.AssertSame(replay, ReplayFile.Load(file));
    }

    /// <summary>
    /// The first text picks an arm of the switch below and is often also what goes into the file;
    /// the second is part of the expected message. A new row with no arm of its own replaces the
    /// frames, or the whole file if it starts with a brace.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "", "is damaged" },
        { "[]", "does not hold a JSON object" },
        { "{\"format\": 1", "is damaged" },
        { "\"format\":2", "format 2" },
        { "\"frames\":[", "\"frames\" is not an array" },
        { "[[0.016666668,[\"press\",1]]]", "wants 2 values" },
        { "[[-1]]", "step is below 0" },
        { "[[\"x\"]]", "frame 1's step is not a number" },
        { "[[0.1,[\"jump\"]]]", "not an array that starts with a kind of input" },
        { "[[0.1,[\"key\",\"Launch\"]]]", "names no key" },
        { "\"missionId\":\"m1\"", "no mission 1 named \"nowhere\"" },
        { "\"screen\":[0,720]", "no screen's" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_saying_what_is_wrong(string damage, string said)
    {
        using var data = new TempGameData(shippedTables: true);
        var text = Encoding.UTF8.GetString(ReplaySamples.Bytes(ReplaySamples.Of()));
        // The last arm cuts the text at the frames, puts the damage there and closes the object,
        // so [[-1]] gives one frame with a step of -1. The arm that wraps the frames in an object
        // needs one more brace at the end, and finds the place only while frames is the last
        // member.
        var damaged = damage switch
        {
            "" => text[..(text.Length / 2)],
            "[]" => "[]",
            _ when damage.StartsWith('{') => damage,
            "\"format\":2" => text.Replace("\"format\":1", damage),
            "\"frames\":[" => text.Replace("\"frames\":[", "\"frames\":{\"a\":[").Replace("]]}", "]]}}"),
            "\"missionId\":\"m1\"" => text.Replace($"\"missionId\":\"{MissionsConfig.AllMissions[0].id}\"", "\"missionId\":\"nowhere\""),
            "\"screen\":[0,720]" => text.Replace("\"screen\":[1280,720]", damage),
            _ => text[..text.IndexOf("\"frames\":", StringComparison.Ordinal)] + "\"frames\":" + damage + "}",
        };
        // Replace returns the text unchanged when it finds nothing, so this catches a row whose
        // damage no longer matches how samples are written.
        Assert.NotEqual(text, damaged);

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(Encoding.UTF8.GetBytes(damaged), "x.replay"));
        Assert.Contains("x.replay", refused.Message);
        Assert.Contains(said, refused.Message);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_for_that()
    {
        using var data = new TempGameData(shippedTables: true);
        var other = ReplaySamples.Of() with { Build = "0.9-abcdef012345" };

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(ReplaySamples.Bytes(other), "old.replay"));

        Assert.Equal($"The replay old.replay was recorded on build 0.9-abcdef012345, and this is build {BuildStamp.Current}: it would not play the same, so it will not play.", refused.Message);
    }

    [Fact]
    public void Any_byte_of_a_replay_changed_or_cut_gives_a_replay_or_a_refusal_and_nothing_else()
    {
        using var data = new TempGameData(shippedTables: true);
        var bytes = ReplaySamples.Bytes(ReplaySamples.Of());
        // The seed is fixed so that a failing trial comes up again on the next run.
        var random = new Random(5);
        for (var trial = 0; trial < 2000; trial++)
        {
            // The length runs from 0 to the whole, both included. The slice is a copy, so the
            // overwrite below, made on even trials, leaves bytes intact for the next one.
            var damaged = bytes[..random.Next(bytes.Length + 1)];
            if (damaged.Length > 0 && trial % 2 == 0) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            try
            {
                ReplayFile.Read(damaged, "fuzzed.replay");
            }
            catch (ReplayRefusedException) { }
        }
    }

    [Fact]
    public void A_missing_file_is_refused_not_thrown()
    {
        using var data = new TempGameData(shippedTables: true);
        // Throws wants this exact type, so the file system's own exception for a missing file must
        // not come through.
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), "no-such.replay")));
        Assert.Contains("There is no replay at", refused.Message);
    }
}
