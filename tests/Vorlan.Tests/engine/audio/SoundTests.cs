/*
 * Checks loading clips from WAV files and playing them on a channel. A channel turns play, volume
 * and stop into requests, which it keeps for itself and also puts in the world's SoundQueue for a
 * consumer to drain. Time moves only when a test steps the headless host, so lengths are checked
 * without waiting or making a sound.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Audio;

public sealed class SoundTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("vorlan-sounds").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A clip's length is samples divided by rate, so 11025 samples at 22050 a second last 0.5
    /// seconds.
    /// </summary>
    void WriteWav(string name, int sampleRate, int samples)
    {
        var path = Path.Combine(_root, "Sounds", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SilentWav.Of(sampleRate, samples));
    }

    [Fact]
    public void Clips_load_by_name_from_the_sounds_folder_with_their_length_and_bad_names_are_refused()
    {
        WriteWav("Arrow", 22050, 11025);
        var store = new ResourceStore(_root);

        var clip = SoundClip.Load("Arrow", store);

        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Null(SoundClip.Load("Missing", store));
        // A name that leads out of the folder throws, while a missing clip gives null.
        Assert.Throws<ArgumentException>(() => SoundClip.Load("../secrets", store));
        File.WriteAllText(Path.Combine(_root, "Sounds", "Broken.wav"), "not a sound");
        // A file that exists but is no WAV throws, so it is not mistaken for a missing one.
        Assert.Throws<InvalidDataException>(() => SoundClip.Load("Broken", store));
    }

    [Fact]
    public void A_channel_asked_to_play_twice_restarts_and_plays_for_the_clips_length_of_real_time()
    {
        using var host = new HeadlessHost();
        var channel = new Node("audio").AddComponent<SoundChannel>();
        channel.Clip = new SoundClip("Hit", "Hit.wav", 1f);
        channel.Volume = 0.5f;
        var queue = host.World.System<SoundQueue>();

        channel.Play();
        host.StepFor(0.6f);
        // Clamped to 1, and sent as a request of its own because the channel is still playing.
        channel.Volume = 2f;
        channel.Play();
        host.Clock.TimeScale = 0;
        // 1.5 seconds after the first play but 0.9 after the second, so the one-second clip still
        // plays only if it restarted. The next 0.2 take it past its end, although the time scale
        // is zero.
        host.StepFor(0.9f);
        Assert.True(channel.IsPlaying);
        host.StepFor(0.2f);
        Assert.False(channel.IsPlaying);

        Assert.Equal(2, channel.PlayCount);
        Assert.Equal(
            [(SoundRequestKind.Play, 0.5f), (SoundRequestKind.Volume, 1f), (SoundRequestKind.Play, 1f)],
            channel.Requests.Select(r => (r.Kind, r.Volume)));
        // TakeAll hands over the same requests in the same order and leaves the queue empty.
        Assert.Equal(channel.Requests, queue.TakeAll());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_channel_without_a_clip_plays_nothing_and_one_switched_off_stops()
    {
        using var host = new HeadlessHost();
        var channel = new Node("audio").AddComponent<SoundChannel>();
        channel.Play();
        Assert.False(channel.IsPlaying);
        Assert.Empty(channel.Requests);

        channel.Clip = new SoundClip("Win", "Win.wav", 3f);
        channel.Play();
        host.Step();
        // The clip lasts 3 seconds and only one step has passed, so it is the switching off that
        // stops it.
        channel.Node.SetActive(false);

        Assert.False(channel.IsPlaying);
        Assert.Equal([SoundRequestKind.Play, SoundRequestKind.Stop], channel.Requests.Select(r => r.Kind));
    }

    [Fact]
    public void An_undrained_queue_keeps_only_the_latest_requests()
    {
        using var host = new HeadlessHost();
        var channel = new Node("audio").AddComponent<SoundChannel>();
        channel.Clip = new SoundClip("Step", "Step.wav", 0.1f);
        // Nothing drains the queue here, so ten requests more than it holds are made. The queue
        // and the channel's own list each stop at their limit, while PlayCount goes on counting.
        for (var i = 0; i < SoundQueue.Capacity + 10; i++) channel.Play();

        Assert.Equal(SoundQueue.Capacity, host.World.System<SoundQueue>().Count);
        Assert.Equal(SoundChannel.KeptRequests, channel.Requests.Count);
        Assert.Equal(SoundQueue.Capacity + 10, channel.PlayCount);
    }
}
