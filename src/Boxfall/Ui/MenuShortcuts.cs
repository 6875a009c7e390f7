using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// Desktop habits: Enter presses Start on the main menu, Esc opens the in-game menu and closes it
/// again, and losing the window's focus during a run opens the menu, paused. Each goes through the
/// button the player would press, so it works only when that button is on screen.
/// </summary>
public sealed class MenuShortcuts : SceneComponent
{
    public Button? startButton;
    /// <summary>The in-game menu button.</summary>
    public Button? menuButton;
    public Button? resumeButton;

    protected internal override void onCreate() => host.focusLost.Add(OnFocusLost);

    protected internal override void onFrame()
    {
        var keys = host.keyboard;
        if (keys.WasPressed(Key.Enter)) startButton?.Click();
        if (keys.WasPressed(Key.Escape)) ToggleMenu();
    }

    /// <summary>Opens the in-game menu (the run pauses) if a run shows the menu button; otherwise nothing.</summary>
    public void OnFocusLost() => menuButton?.Click();

    private void ToggleMenu()
    {
        if (menuButton is { isShown: true, interactable: true }) menuButton.Click();
        else resumeButton?.Click();
    }
}
