/*
 * Checks that a focus loss or a close request reported to the host's input raises its channel on
 * one frame only, both live and when the recorded inputs are replayed in a second host. With no
 * listener, a close request sets the host's exit flag instead.
 */
using Boxfall.Tests.Support;
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

public class WindowNewsInputTests
{
    [Theory]
    [InlineData("focus lost")]
    [InlineData("close request")]
    public void News_from_the_window_reaches_the_game_once_and_replays_from_a_recording(string news)
    {
        EventChannel Channel(Host h) => news == "focus lost" ? h.focusLost : h.closeRequested;
        var rec = new InputRecording();
        var host = new Host();
        int live = 0;
        Channel(host).Add(() => live++);
        host.input.recorder = rec.Add;
        if (news == "focus lost") host.input.LoseFocus();
        else host.input.RequestClose();
        host.RunFrame(1 / 60f);
        // A second frame catches news that stays pending: live would then be 2.
        host.RunFrame(1 / 60f);
        Assert.Equal(1, live);
        Assert.False(host.keyboard.IsHeld(Key.M) || host.keyboard.anyPressed, "the window's news is no key");
        Assert.False(host.exitRequested, "the game answers a close request it listens to");

        var replay = new Host();
        int replayed = 0;
        Channel(replay).Add(() => replayed++);
        // News lost in RunText.RoundTrip would leave replayed at 0.
        replay.input.replay = RunText.RoundTrip(rec).inputs.CreatePlayer();
        replay.RunFrame(1 / 60f);
        replay.RunFrame(1 / 60f);
        Assert.Equal(1, replayed);
    }

    [Fact]
    public void A_close_request_nobody_answers_quits()
    {
        var host = new Host();
        host.input.RequestClose();
        host.RunFrame(1 / 60f);
        Assert.True(host.exitRequested);
    }
}
