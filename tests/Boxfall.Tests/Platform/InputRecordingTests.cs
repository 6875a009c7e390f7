/*
 * Checks that input recorded frame by frame, written as text and parsed again gives the same
 * snapshots, and that text which cannot be used is refused with a message naming the cause.
 * Snapshots go into an InputRecording, through RunText.RoundTrip where the written form matters,
 * and come out of a player that gives one frame per call. The last test joins the same recorder
 * and player to a Host's input.
 */
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public class InputRecordingTests
{
    /// <summary>
    /// Ors the bit of each key into one mask, starting from 0, and leaves the pressed mask at 0. A
    /// frame in which a key goes down must therefore set keysPressed itself.
    /// </summary>
    private static InputSnapshot Keys(params Key[] held) =>
        new(held.Aggregate(0u, (m, k) => m | InputSnapshot.Bit(k)), 0, 0, 0, false);

    [Fact]
    public void A_written_recording_plays_back_every_frame_as_recorded()
    {
        // These nine frames form six stretches of equal snapshots: two idle, A pressed, two with A
        // held, A with W, two with the pointer down, and idle again. That is why the count of
        // written changes must come out below nine.
        var frames = new List<InputSnapshot>
        {
            default, default,
            Keys(Key.A) with { keysPressed = InputSnapshot.Bit(Key.A) },
            Keys(Key.A), Keys(Key.A), Keys(Key.A, Key.W),
            new(0, 0, 270.5f, 880.25f, true), new(0, 0, 270.5f, 880.25f, true), default,
        };
        var rec = new InputRecording();
        foreach (var f in frames) rec.Add(f);

        var back = RunText.RoundTrip(rec, seed: 77);

        Assert.Equal(77UL, back.start.seed);
        Assert.Equal(frames.Count, back.frameCount);
        var play = back.inputs.CreatePlayer();
        foreach (var expected in frames) Assert.Equal(expected, play());
        Assert.Equal(default, play()); // past the end: idle
        Assert.True(back.inputs.Changes.Count < frames.Count, "unchanged frames are not written");
    }

    [Fact]
    public void A_tap_counts_only_in_its_own_frame_on_playback()
    {
        var rec = new InputRecording();
        rec.Add(new InputSnapshot(InputSnapshot.Bit(Key.Enter), InputSnapshot.Bit(Key.Enter), 0, 0, false));
        rec.Add(default);
        var play = rec.CreatePlayer();
        // Each call to play moves on one frame, so this line and the next look at different
        // frames.
        Assert.True(play().WasPressed(Key.Enter));
        Assert.False(play().WasPressed(Key.Enter));
    }

    [Fact]
    public void Presses_in_two_frames_in_a_row_play_back_as_two_presses()
    {
        // Both frames hold this same snapshot. A recording that skipped the second as unchanged
        // would lose a press, so a frame with presses has to count even when it equals the one
        // before.
        var enter = new InputSnapshot(InputSnapshot.Bit(Key.Enter), InputSnapshot.Bit(Key.Enter), 0, 0, false);
        var rec = new InputRecording();
        rec.Add(enter);
        rec.Add(enter); // the first press closes a card, the second starts the run
        rec.Add(default);
        var play = RunText.RoundTrip(rec).inputs.CreatePlayer();
        // Array elements are evaluated from left to right, so the three calls stand in frame
        // order.
        Assert.Equal([true, true, false], new[] { play(), play(), play() }.Select(s => s.WasPressed(Key.Enter)));
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("something else\n", 1, "expected")]
    [InlineData("boxfall-input 9\n", 1, "newer")]
    [InlineData("boxfall-input 3\n", 2, "no run")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed x\n", 4, "seed")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 0 0 0 0 0\n", 7, "10 fields")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 zz 0 0 0 0 0 0 0 0\n", 7, "held")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 0 0 NaN 0 0 0 0 0 0\n", 7, "pointer x")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 0 0 0 0 2 0 0 0 0\n", 7, "pointerDown")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 0 0 0 0 0 0 zz 0 0\n", 7, "wide pressed")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n0 0 0 0 0 0 0 0 0 g\n", 7, "pressed pad")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 5\n3 0 0 0 0 0 0 0 0 0\n2 0 0 0 0 0 0 0 0 0\n", 8, "grow")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 2\n0 0 0 0 0 0 0 0 0 0\n4 0 0 0 0 0 0 0 0 0\n", 8, "past the run")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nclock 0 0 0 0 1 0\nframes 2\n", 5, "before its")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 2\nend 2 0 easy 1 squashed\n", 7, "end")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nframes 2\nend 2 0 none\n0 0 0 0 0 0 0 0 0 0\n", 8, "nothing may follow")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\nsetting volume 3\nframes 2\n", 6, "unknown setting")]
    [InlineData("boxfall-input 3\nrun\nruleset 1\nseed 1\nclock 0 0 0 0 1 0\npref coins 3\nframes 2\n", 6, "pref")]
    public void A_malformed_recording_is_refused_naming_its_line(string text, int line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Recordings.Parse(text));
        Assert.StartsWith($"line {line}:", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The version alone decides here, since the rows are shaped as their own versions wrote them.
    /// The third row has comment lines ahead of the header, so the version must still be found
    /// behind them.
    /// </summary>
    [Theory]
    [InlineData("boxfall-input 1\nseed 1\nframes 1\n0 0 0 0 0 0\n")]
    [InlineData("boxfall-input 2\nseed 1\nframes 1\n0 0 0 0 0 0 0 0 0 0\n")]
    [InlineData("# boxfall best run\n# run easy 9 1800\n# pref coin 3\nboxfall-input 2\nseed 1\nframes 1\n")]
    public void A_recording_of_an_older_version_is_refused_as_such(string text)
    {
        // Assert.Throws wants this exact type, so a plain FormatException for malformed text would
        // not pass.
        var e = Assert.Throws<OlderRecordingException>(() => Recordings.Parse(text));
        Assert.Equal("recorded by an older Boxfall; its runs cannot be replayed by this one", e.Message);
    }

    [Fact]
    public void Input_state_records_and_replays_through_the_host()
    {
        var rec = new InputRecording();
        var host = new Host();
        // The recorder gets one snapshot per RunFrame, three in all: Q tapped, D going down, and D
        // still held.
        host.input.recorder = rec.Add;
        host.input.Tap(Key.Q);
        host.RunFrame(1 / 60f);
        host.input.SetKey(Key.D, true);
        host.RunFrame(1 / 60f);
        host.RunFrame(1 / 60f);

        var replay = new Host();
        replay.input.replay = rec.CreatePlayer();
        replay.input.SetKey(Key.A, true); // live input is ignored while a replay runs
        replay.RunFrame(1 / 60f);
        // A tap reads as both pressed and held in its one frame, and Q is gone in the next.
        Assert.True(replay.keyboard.WasPressed(Key.Q) && replay.keyboard.IsHeld(Key.Q));
        replay.RunFrame(1 / 60f);
        Assert.True(replay.keyboard.IsHeld(Key.D) && !replay.keyboard.IsHeld(Key.Q) && !replay.keyboard.IsHeld(Key.A));
    }
}
