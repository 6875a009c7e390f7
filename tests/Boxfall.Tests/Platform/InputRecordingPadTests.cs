/*
 * Feeds keys and pad buttons to a live InputState, collects its snapshots through the recorder
 * callback, and checks them again after a round trip through the written text. SetKey and SetPad
 * hold until they are cleared, while a tap ends by itself.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

/// <summary>Recordings with the whole keyboard and the pad, and the older files without them.</summary>
public sealed class InputRecordingPadTests
{
    [Fact]
    public void Wide_keys_and_pad_buttons_are_written_and_played_back()
    {
        var input = new InputState();
        var frames = new List<InputSnapshot>();
        input.recorder = frames.Add;
        input.SetKey(Key.J, true);
        input.SetPad(PadButton.UpLeft, true);
        input.TakeSnapshot();
        input.SetKey(Key.J, false);
        input.SetPad(PadButton.UpLeft, false);
        input.TapPad(PadButton.South);
        input.Tap(Key.Semicolon);
        input.TakeSnapshot();
        // Nothing is set between this snapshot and the one before, so it shows the taps of South
        // and Semicolon ending without a release.
        input.TakeSnapshot();

        var rec = new InputRecording();
        foreach (var f in frames) rec.Add(f);
        var play = RunText.RoundTrip(rec).inputs.CreatePlayer();

        var first = play();
        Assert.True(first.IsHeld(Key.J) && first.WasPressed(Key.J) && first.IsHeld(PadButton.UpLeft) && first.WasPressed(PadButton.UpLeft));
        var second = play();
        Assert.False(second.IsHeld(Key.J));
        Assert.True(second.WasPressed(PadButton.South) && second.IsHeld(PadButton.South) && second.WasPressed(Key.Semicolon));
        var third = play();
        Assert.False(third.anyPressed || third.IsHeld(PadButton.South));
    }
}
