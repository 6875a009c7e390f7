using System.Globalization;
using Boxfall.Desktop.Input;
using Boxfall.Platform;

namespace Boxfall.Tests.Controls;

/// <summary>A press that starts and ends between two frames counts once: not lost, not doubled.</summary>
public sealed class OneFramePressTests
{
    [Theory]
    [InlineData("key")]
    [InlineData("wide key")]
    [InlineData("pad")]
    [InlineData("pointer")]
    public void A_press_and_release_within_one_frame_clicks_the_focused_button_once(string device)
    {
        var game = new HeadlessHost();
        var host = game.host;
        var root = host.CreateObject("Screen");
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, 540, 960), blocksPointer = true });
        var button = root.AddComponent(new Button { rect = new ScreenRect(100, 100, 200, 80), caption = "GO", isCancel = true });
        root.AddComponent(new Boxfall.Ui.MenuShortcuts());
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        game.Step();

        switch (device)
        {
            case "key": host.input.SetKey(Key.Enter, true); host.input.SetKey(Key.Enter, false); break;
            case "wide key": host.input.SetKey(Key.Tab, true); host.input.SetKey(Key.Tab, false); host.input.Tap(Key.Enter); break;
            case "pad": host.input.SetPad(PadButton.South, true); host.input.SetPad(PadButton.South, false); break;
            case "pointer": host.input.SetPointer(150, 120, true); host.input.SetPointer(150, 120, false); break;
        }
        game.Step(5);

        Assert.Equal(1, clicks);
    }

    /// <summary>Frames of (presses the X server reported, raylib saw a press, pointer over the window) → clicks handed on.</summary>
    [Theory]
    [InlineData("1 y o", "-")]             // an ordinary click: raylib saw it
    [InlineData("1 n o, 0 y o", "- -")]     // the server's word came first, raylib's a frame later
    [InlineData("1 n o, 0 n o", "- click")] // raylib never saw it: a click made between two frames
    [InlineData("2 n o, 0 n o, 0 n o", "- click click")]
    [InlineData("2 y o, 0 n o", "- click")] // two presses in a frame, raylib saw one
    [InlineData("1 n x, 0 n o", "- -")]     // a press outside the window is not the game's
    [InlineData("0 y o, 0 n o", "- -")]     // raylib's own press with no word from the server
    public void The_catcher_hands_on_only_the_presses_raylib_missed(string frames, string expected)
    {
        var catcher = new ClickCatcher();
        var got = frames.Split(", ").Select(f => f.Split(' '))
            .Select(f => catcher.LostClick(int.Parse(f[0], CultureInfo.InvariantCulture), f[1] == "y", f[2] == "o") ? "click" : "-");
        Assert.Equal(expected, string.Join(' ', got));
    }
}
