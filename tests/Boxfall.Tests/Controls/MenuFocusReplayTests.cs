using Boxfall.Platform;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Controls;

/// <summary>The window draws the focus every frame and a headless run does not: the same input must press the same buttons.</summary>
public sealed class MenuFocusReplayTests : SceneFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_input_presses_the_same_buttons_whether_or_not_the_focus_is_drawn(bool drawn)
    {
        host.ui.drawsFocus = drawn;
        var pressed = new List<string>();
        foreach (var b in host.ui.Controls.OfType<Button>())
        {
            string name = b.caption.Length > 0 ? b.caption : b.sceneObject.name;
            b.onClick.Add(() => pressed.Add(name));
        }
        void Tap(Key key, int frames = 1) { game.Tap(key); Step(frames); }

        Tap(Key.Down);            // MEDIUM
        Tap(Key.Enter, 2);
        Tap(Key.Up);              // START
        Tap(Key.Enter, 30);
        Tap(Key.Escape, 5);       // the menu opens on RESUME
        Tap(Key.Down);            // RESTART
        var resume = host.ui.Controls.OfType<Button>().First(b => b.caption == "RESUME");
        game.Click(resume);       // closed with the pointer
        Step(20);
        Tap(Key.P, 5);            // opened again, with no other input in between
        Tap(Key.Enter);

        Assert.Equal(["MEDIUM", "START", "MenuButton", "RESUME", "MenuButton", "RESUME"], pressed);
    }
}
