using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Ui;

/// <summary>
/// The keys and the pad on the menus and over the run. While a screen is up (a panel that blocks
/// the pointer: the main menu, the continue offer, an ad card, a dialog) the menu focus has the
/// keys, and nothing else acts on them. Over the running game the menu key (Esc, P, the pad's
/// Start) opens the in-game menu, and losing the window's focus opens it too; the bonus key (S, ↓,
/// Left Shift, the pad's west button) presses the bonus button. Each goes through the button the
/// player would press, so it works only when that button is on screen.
/// </summary>
public sealed class MenuShortcuts : SceneComponent
{
    public Button? startButton;
    /// <summary>The in-game menu button.</summary>
    public Button? menuButton;
    public Button? resumeButton;
    /// <summary>The button that fires the held bonus; shown only while one is held.</summary>
    public Button? bonusButton;
    /// <summary>The menu key's bindings; the settings' own when none are given.</summary>
    public Bindings? bindings;

    private readonly MenuFocus focus = new();

    protected internal override void onCreate()
    {
        bindings ??= Bindings.Of(host.settings, log);
        Listen(host.focusLost, OnFocusLost);
    }

    protected internal override void onFrame()
    {
        if (focus.Update(host, bindings!)) return;
        var keys = host.keyboard;
        if (!keys.anyPressed && !host.gamepad.anyPressed) return;
        if (keys.WasPressed(Key.Enter)) startButton?.Click();
        if (bindings!.WasPressed(GameAction.Bonus, keys, host.gamepad)) bonusButton?.Click();
        if (bindings.WasPressed(GameAction.Menu, keys, host.gamepad)) ToggleMenu();
    }

    /// <summary>
    /// Opens the in-game menu (the run pauses) if a run shows the menu button and no screen is up;
    /// otherwise nothing. Under an ad card or the continue offer the game already stands still, and
    /// a menu opened there would set it running again when it closed.
    /// </summary>
    public void OnFocusLost()
    {
        focus.current.Read(host.ui);
        if (focus.current.isUp || menuButton is not { isShown: true, interactable: true }) return;
        log.Info("The window lost the player: the run pauses with its menu");
        menuButton.Click();
    }

    private void ToggleMenu()
    {
        if (menuButton is { isShown: true, interactable: true }) menuButton.Click();
        else resumeButton?.Click();
    }
}
