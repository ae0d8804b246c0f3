/*
 * Feeds a headless world pointer, text, key and screen input, and checks what its recording holds
 * and whether it can be replayed. Input given between two frames belongs to the frame run next. A
 * replay therefore restores the start, then for each frame applies its inputs before running it
 * with the recorded step.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Input;

/// <summary>
/// A world records what reached it frame by frame: a recording started while a frame runs (as a scene is built)
/// holds the inputs that frame answered to and the state from before them, and another world set back to that
/// state and handed the same frames stands where the first one did.
/// </summary>
public class InputRecordingTests
{
    [Fact]
    public void A_recording_started_in_a_frame_holds_its_inputs_and_ends_after_the_frame_asked()
    {
        using var host = new HeadlessHost();
        InputRecording? recording = null;
        // The scene's builder starts the recording, so it begins inside the frame that builds the
        // scene, after that frame's inputs have already arrived.
        host.World.Scenes.Register("Recorded", _ => recording = World.Current.StartRecording());
        host.Pointer.MoveTo(new Vector2(5f, 6f));
        // Running a frame makes (5, 6) part of the state before the recorded frame; the press at
        // (7, 8) must then appear only as an event.
        host.Step();
        host.World.Scenes.Load("Recorded");
        var before = host.Clock.State;
        host.Pointer.Press(new Vector2(7f, 8f));
        host.World.System<WidgetSystem>().Type("ab");
        host.World.System<WidgetSystem>().Edit(EditKey.Left);
        host.World.System<WidgetSystem>().PressKey(WidgetKey.Confirm);
        host.World.Screen = (800, 600);
        host.Step(0.05f);

        Assert.NotNull(recording);
        // The start still has the old pointer place and screen size, though both had changed by
        // the time the recording began.
        Assert.Equal(new FrameStart(before, new Vector2(5f, 6f), false, 1280, 720), recording.Start);
        var first = Assert.Single(recording.Frames);
        Assert.Equal(0.05f, first.Step);
        Assert.Equal(
            [new InputEvent(InputKind.PointerPress, new Vector2(7f, 8f)), new InputEvent(InputKind.Type, Text: "ab"),
             new InputEvent(InputKind.Edit, Edit: EditKey.Left), new InputEvent(InputKind.Key, Key: WidgetKey.Confirm), new InputEvent(InputKind.Screen, new Vector2(800f, 600f))],
            first.Inputs);

        var ended = 0;
        recording.Ended += _ => ended++;
        host.Pointer.MoveTo(new Vector2(9f, 9f));
        // Called between frames, so the frame meant is the next one run. The second step below
        // falls outside, leaving two recorded frames and one Ended call.
        recording.EndAfterThisFrame();
        host.Step();
        host.Step();
        Assert.Equal(2, recording.Frames.Count);
        Assert.Equal(1, ended);
        Assert.False(recording.IsRecording);
    }

    [Fact]
    public void A_world_set_back_to_a_recordings_start_and_handed_its_frames_stands_where_the_recorded_one_did()
    {
        using var recorded = new HeadlessHost();
        // Moves the clock on first, so that restoring has to carry its state over and a fresh
        // world would not match by chance.
        recorded.StepFrames(7, 0.013f);
        var recording = recorded.World.StartRecording();
        // Each shown frame now runs two frames, so the two calls below record four.
        recorded.World.FramesPerShown = 2;
        recorded.Pointer.Press(new Vector2(1f, 2f));
        recorded.World.ShownFrame(0.021f);
        recorded.Pointer.Release(new Vector2(3f, 4f));
        recorded.World.ShownFrame(0.2f);
        recording.Stop();

        using var again = new HeadlessHost();
        again.World.Restore(recording.Start);
        foreach (var frame in recording.Frames)
        {
            foreach (var input in frame.Inputs) input.Apply(again.World);
            // Runs the recorded frames one by one, so the second world needs no matching
            // FramesPerShown.
            again.World.Frame(frame.Step);
        }

        Assert.Equal(4, recording.Frames.Count);
        Assert.Equal(recorded.Clock.State, again.Clock.State);
        Assert.Equal((recorded.Pointer.Position, recorded.Pointer.IsHeld), (again.Pointer.Position, again.Pointer.IsHeld));
    }

    /// <summary>
    /// The values lie just outside either end of the allowed range, and the setter itself must
    /// refuse them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(World.MaxFramesPerShown + 1)]
    public void A_shown_frame_runs_one_to_a_few_frames(int frames)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.FramesPerShown = frames);
    }
}
