/*
 * Checks that Escape, Enter and a lost window focus act like the menu button that fits the current
 * screen. Each case brings a MenuRig to a state with Reach, sends one input with Give, then
 * compares the panels, the time scale and the number of starts announced.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

public sealed class MenuShortcutsTests : GameFixture
{
    private readonly MenuRig rig;
    private int preStarts;

    public MenuShortcutsTests()
    {
        rig = new MenuRig(host);
        EventsController.PreStartEvent.Add(_ => preStarts++);
        Step();
    }

    /// <summary>
    /// "menu open" and "game over" both pass through a running game first; "running" matches
    /// neither later check and stops there.
    /// </summary>
    private void Reach(string state)
    {
        if (state == "launch") return;
        EventsController.StartEvent.Raise();
        Step();
        if (state == "menu open") game.Click(rig.menuButton);
        if (state == "game over")
        {
            EventsController.GameOverEvent.Raise();
            StepSeconds(1.1f);
        }
    }

    private void Give(string input)
    {
        switch (input)
        {
            case "Esc": game.Tap(Key.Escape); break;
            case "Enter": game.Tap(Key.Enter); break;
            case "focus lost": host.focusLost.Raise(); break;
        }
        // The frame after the input lets the shortcut component see the key before anything is
        // asserted.
        Step();
    }

    /// <summary>
    /// Losing focus only ever pauses: an open menu stays open, where Escape would close it. Enter
    /// at launch announces one start but leaves the menu up, since closing it waits for StartEvent.
    /// </summary>
    [Theory]
    [InlineData("launch", "Esc", true, false, 1f, 0)]
    [InlineData("launch", "Enter", true, false, 1f, 1)]
    [InlineData("launch", "focus lost", true, false, 1f, 0)]
    [InlineData("running", "Esc", true, true, 0f, 0)]
    [InlineData("running", "Enter", false, false, 1f, 0)]
    [InlineData("running", "focus lost", true, true, 0f, 0)]
    [InlineData("menu open", "Esc", false, true, 1f, 0)]
    [InlineData("menu open", "focus lost", true, true, 0f, 0)]
    [InlineData("game over", "Esc", true, false, 0f, 0)]
    [InlineData("game over", "focus lost", true, false, 0f, 0)]
    public void Keys_and_focus_act_through_the_button_on_screen(string state, string input, bool menuShown, bool resumeShown, float timeScale, int starts)
    {
        Reach(state);

        Give(input);

        Assert.Equal(menuShown, rig.mainMenu.activeSelf);
        Assert.Equal(resumeShown, rig.resumeHolder.activeSelf);
        Assert.Equal(timeScale, host.clock.timeScale);
        Assert.Equal(starts, preStarts);
    }

    [Fact]
    public void Esc_opens_and_closes_the_menu_in_turn()
    {
        Reach("running");

        // An odd number of presses ends with the menu open: open, closed, open.
        Give("Esc");
        Give("Esc");
        Give("Esc");

        Assert.True(rig.mainMenu.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
    }
}
