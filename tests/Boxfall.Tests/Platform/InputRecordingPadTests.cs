/*
 * Checks that recordings carry the wide keys and the pad through the text format, and that
 * first-version files still load. Snapshots are taken from a live input state, added to a
 * recording, written, parsed and played back frame by frame. Malformed second-version text must
 * fail with a message naming the fault.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

/// <summary>Recordings with the whole keyboard and the pad, and the older files without them.</summary>
public sealed class InputRecordingPadTests
{
    [Fact]
    public void Wide_keys_and_pad_buttons_are_written_and_played_back()
    {
        var input = new InputState();
        var frames = new List<InputSnapshot>();
        // Receives each snapshot as TakeSnapshot makes it, so the three calls below give three
        // recorded frames.
        input.recorder = frames.Add;
        input.SetKey(Key.J, true);
        input.SetPad(PadButton.UpLeft, true);
        input.TakeSnapshot();
        input.SetKey(Key.J, false);
        input.SetPad(PadButton.UpLeft, false);
        // Taps are over after one snapshot, so the third frame must come out idle without any
        // release call.
        input.TapPad(PadButton.South);
        input.Tap(Key.Semicolon);
        input.TakeSnapshot();
        input.TakeSnapshot();

        var rec = new InputRecording(seed: 5);
        foreach (var f in frames) rec.Add(f);
        var text = new StringWriter();
        rec.Write(text);
        var play = InputRecording.Parse(new StringReader(text.ToString())).CreatePlayer();

        // Each call hands out the next frame, so the three calls must stay in this order.
        var first = play();
        Assert.True(first.IsHeld(Key.J) && first.WasPressed(Key.J) && first.IsHeld(PadButton.UpLeft) && first.WasPressed(PadButton.UpLeft));
        var second = play();
        Assert.False(second.IsHeld(Key.J));
        Assert.True(second.WasPressed(PadButton.South) && second.IsHeld(PadButton.South) && second.WasPressed(Key.Semicolon));
        var third = play();
        Assert.False(third.anyPressed || third.IsHeld(PadButton.South));
        Assert.StartsWith("boxfall-input 2", text.ToString());
    }

    [Fact]
    public void A_first_version_file_still_plays_with_no_wide_keys_and_no_pad()
    {
        // Frame 2 has no line of its own; it must not repeat the press from frame 1.
        var rec = InputRecording.Parse(new StringReader("boxfall-input 1\nseed 9\nframes 3\n0 0 0 0 0 0\n1 801 801 10 20 1\n"));
        var play = rec.CreatePlayer();
        Assert.Equal(default, play());
        var s = play();
        Assert.True(s.IsHeld(Key.A) && s.WasPressed(Key.Enter) && s.pointerDown);
        // Fields that the first version lacks read as zero.
        Assert.Equal((0ul, 0u), (s.wideHeld, s.padHeld));
        Assert.False(play().WasPressed(Key.Enter));
    }

    /// <summary>
    /// Each row breaks one thing: six fields where ten are needed, an unreadable eighth field, an
    /// unreadable tenth field, and an unknown version.
    /// </summary>
    [Theory]
    [InlineData("boxfall-input 2\nseed 1\nframes 5\n0 0 0 0 0 0\n", "10 fields")]
    [InlineData("boxfall-input 2\nseed 1\nframes 5\n0 0 0 0 0 0 0 zz 0 0\n", "wide pressed")]
    [InlineData("boxfall-input 2\nseed 1\nframes 5\n0 0 0 0 0 0 0 0 0 g\n", "pressed pad")]
    [InlineData("boxfall-input 3\nseed 1\nframes 5\n", "version")]
    public void A_malformed_second_version_line_names_its_fault(string text, string fault)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse(new StringReader(text)));
        Assert.Contains(fault, e.Message);
    }
}
