/*
 * Tests how PlaySound components hand their clips to the AudioController, which keeps one channel
 * per clip in allClips. The tests play sounds, step the host to let time pass, and read the
 * channels' requests and play counts. The controller in use is shared static state, so GameStatics
 * is reset before and after each test.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class PlaySoundTests : IDisposable
{
    /// <summary>
    /// The same instances serve every test and are the keys by which channels are looked up.
    /// </summary>
    static readonly SoundClip Click = new("Click", "Click.wav", 0.3f);
    static readonly SoundClip Strike = new("Strike", "Strike.wav", 0.3f);

    readonly HeadlessHost _host = new();

    public PlaySoundTests() => GameStatics.Reset();

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    static PlaySound Sound(SoundClip? clip, float volume = 0.5f)
    {
        var sound = new Node("Sound").AddComponent<PlaySound>();
        sound.clip = clip;
        sound.volume = volume;
        return sound;
    }

    static AudioController Controller() => new Node("Audio").AddComponent<AudioController>();

    [Fact]
    public void A_sound_asked_for_again_while_it_plays_restarts_on_its_one_channel_at_the_latest_volume_and_others_mix()
    {
        var audio = Controller();
        var click = Sound(Click, 0.4f);
        click.Play();
        _host.StepFor(0.1f);
        click.volume = 0.9f;
        click.Play();
        Sound(Strike).Play();

        Assert.Equal(2, audio.allClips.Count);
        var channel = audio.allClips[Click];
        // The second Play comes 0.1 s in, while the clip still sounds, so the channel is stopped
        // before it starts again.
        Assert.Equal([SoundRequestKind.Play, SoundRequestKind.Stop, SoundRequestKind.Play], channel.Requests.Select(r => r.Kind));
        Assert.Equal(0.9f, channel.Volume);
        Assert.True(audio.allClips[Strike].IsPlaying);

        // Played out, it starts again with no stop first.
        _host.StepFor(0.5f);
        click.Play();
        // The newest request is the third Play; the one before it is also a Play, so no Stop came
        // between.
        Assert.Equal(SoundRequestKind.Play, channel.Requests[^2].Kind);
        Assert.Equal(3, channel.PlayCount);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_without_a_controller_and_a_random_pick_is_one_of_the_list()
    {
        // There is no controller yet, so this request is dropped: the controller made next starts
        // empty and does not catch up on it.
        Sound(Click).Play();
        var audio = Controller();
        Sound(null).Play();
        Assert.Empty(audio.allClips);

        SoundClip[] three = [Click, Strike, new("Arrow", "Arrow.wav", 0.2f)];
        var random = Sound(null);
        random.randomClips = three;
        var picked = new HashSet<SoundClip>();
        // With even picks, the chance that 60 plays miss one of three clips is below one in ten
        // billion.
        for (var i = 0; i < 60; i++)
        {
            random.Play();
            Assert.Contains(random.Clip!, three);
            picked.Add(random.Clip!);
        }
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void The_controller_enabled_last_takes_every_request_and_a_gone_controller_gets_none()
    {
        var first = Controller();
        var second = Controller();
        var sound = Sound(Click);
        sound.Play();
        Assert.Empty(first.allClips);
        Assert.Single(second.allClips);

        second.Node.Destroy();
        _host.Step();
        // The count stays at 1 and the first controller stays empty: requests do not fall back to
        // the one enabled earlier.
        sound.Play();
        Assert.Equal(1, second.allClips[Click].PlayCount);
        Assert.Empty(first.allClips);
    }

    [Fact]
    public void A_sound_set_to_play_on_start_plays_when_it_first_updates()
    {
        var audio = Controller();
        var sound = Sound(Strike);
        sound.playOnStart = true;
        // Adding the component plays nothing, which leaves time to set the clip and the flag
        // before the first frame.
        Assert.Empty(audio.allClips);
        _host.Step();
        Assert.Equal(1, audio.allClips[Strike].PlayCount);
    }
}
