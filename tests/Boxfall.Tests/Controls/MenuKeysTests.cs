/*
 * Drives the whole scene through key, pad and pointer input and checks which control has the
 * focus, which buttons get pressed and which screen is left showing. A test first calls Reach to
 * open a screen by name, then often RecordPresses to log clicks from there on, and then Give to
 * play a line of keys, one frame for each. Input takes effect only when a frame runs, so the order
 * of input, Step and check matters throughout. The later tests cover closing the window during
 * play, under an ad card and while a key is being rebound.
 */
using Boxfall.Controls;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Tests.Ui;
using Boxfall.Ui;

namespace Boxfall.Tests.Controls;

/// <summary>Every screen of the game walked with the keyboard and the pad alone.</summary>
public sealed class MenuKeysTests : SceneFixture
{
    private readonly List<string> pressed = [];

    /// <summary>As in the window, which draws the focused control every frame.</summary>
    public MenuKeysTests() => host.ui.drawsFocus = true;

    private AdMobManager Ads => Find<AdMobManager>(nameof(AdMobManager));
    private HouseAdNetwork Network => Find<HouseAdNetwork>(nameof(HouseAdNetwork));

    /// <summary>A button by its caption, or by its object's name when it has none.</summary>
    private static string NameOf(ScreenControl c) => c is Button { caption.Length: > 0 } b ? b.caption : c.sceneObject.name;

    /// <summary>
    /// Starts from the fresh scene and gets to the screen by clicks, keys and the fixture's
    /// helpers. Deeper screens call Reach for the one before them: "ad card" goes through "ad card
    /// counting" and "offer". An unknown name throws, so a typo in a row fails rather than testing
    /// the main menu.
    /// </summary>
    private void Reach(string screen)
    {
        switch (screen)
        {
            case "main menu": break;
            case "running": ClickStart(); break;
            case "pause":
                ClickStart();
                Give("Esc");
                break;
            case "quit dialog":
                // Exit asks its question while a run is under way, so the dialog is reached from
                // the pause menu and not from the main menu.
                Reach("pause");
                game.Click(Find<Button>("Exit"));
                break;
            case "controls": // from the settings screen
                game.Click(Find<Button>("Settings"));
                game.Click(Find<SettingsScreen>(nameof(SettingsScreen)).controlsButton);
                break;
            case "game over":
                ReachGameOver();
                break;
            case "offer":
                ReachOffer();
                break;
            case "ad card counting":
                Reach("offer");
                game.Click(Find<Button>("Continue"));
                Step();
                break;
            case "ad card":
                Reach("ad card counting");
                // Waits up to 360 frames, six seconds at 60 frames a second, for the card to show
                // its close button.
                Assert.True(game.StepUntil(() => Network.onScreen!.closeButton.isShown, 60 * 6));
                Step();
                break;
            default: throw new ArgumentException(screen);
        }
        Step(); // the screen that opened in the last frame takes the keys from this one on
    }

    /// <summary>Each key is pressed and released within one frame, then the frame runs.</summary>
    private void Give(string keys)
    {
        // An empty string gives no keys and runs no frame, which is how the rows for a screen's
        // default focus work.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "PadDown" loses its prefix and becomes PadButton.Down. A plain "P" does not match
            // the prefix and falls through to the P key.
            if (k.StartsWith("Pad", StringComparison.Ordinal)) host.input.TapPad(Enum.Parse<PadButton>(k[3..]));
            else if (k == "Esc") game.Tap(Key.Escape);
            else if (k == "ShiftTab") { game.Hold(Key.LeftShift); game.Tap(Key.Tab); }
            else game.Tap(Enum.Parse<Key>(k));
            Step();
            game.Release(Key.LeftShift);
        }
    }

    /// <summary>
    /// Call this after Reach, so that the clicks made on the way are left out. Buttons created
    /// later are not recorded, and a second call would log each press twice.
    /// </summary>
    private void RecordPresses()
    {
        foreach (var c in host.ui.Controls)
            if (c is Button b)
            {
                // Read now and not in the handler, so a caption that changes through the click is
                // still logged as it was.
                string name = NameOf(b);
                b.onClick.Add(() => pressed.Add(name));
            }
    }

    /// <summary>
    /// On the main menu "Down Left" goes from START to MEDIUM and then to EASY. On the pause menu
    /// the first Esc of "Down Down Down Esc Esc" closes the menu and the second opens it again, so
    /// the focus is on RESUME and no longer on EXIT.
    /// </summary>
    [Theory]
    [InlineData("main menu", "", "START")]
    [InlineData("main menu", "Down", "MEDIUM")]
    [InlineData("main menu", "Down Left", "EASY")]
    [InlineData("main menu", "Down Down", "STATS")] // no daily date is offered here, so DAILY is not shown beside it
    [InlineData("main menu", "Down Down Down", "SETTINGS")]
    [InlineData("main menu", "Down Down Down Left", "HELP")]
    [InlineData("main menu", "Down Down Down Down", "EXIT")]
    [InlineData("main menu", "Up", "MusicSwitch")]
    [InlineData("main menu", "Up Right", "SoundSwitch")]
    [InlineData("main menu", "Tab", "EASY")]
    [InlineData("main menu", "ShiftTab", "SoundSwitch")]
    [InlineData("main menu", "PadDown PadRight", "HARD")]
    [InlineData("pause", "", "RESUME")]
    [InlineData("pause", "Down", "RESTART")]
    [InlineData("offer", "", "CONTINUE")]
    [InlineData("offer", "Right", "GIVE UP")]
    [InlineData("offer", "Right Right", "CONTINUE")]
    [InlineData("ad card counting", "", "the ad's own button")]
    [InlineData("ad card", "", "CLOSE")]
    [InlineData("game over", "", "PLAY AGAIN")]
    [InlineData("game over", "Down Down", "EXIT")]
    [InlineData("quit dialog", "", "NO")]
    [InlineData("quit dialog", "Left", "YES")]
    [InlineData("controls", "", "WALK LEFT: A, ←")]
    [InlineData("controls", "Down Down Down Down Down Down Down Down", "RESET")]
    [InlineData("controls", "Up", "BACK")]
    // Back from a screen that covered it, a screen has its focus where it was.
    [InlineData("main menu", "Down Down Down Enter Esc", "SETTINGS")]
    [InlineData("main menu", "Down Down Down Left Enter Esc", "HELP")]
    [InlineData("pause", "Down Down Down Enter Esc", "EXIT")]
    [InlineData("controls", "Up Enter", "CONTROLS")]
    [InlineData("controls", "Esc Esc", "SETTINGS")]
    // A screen that closed and opens again starts on its default.
    [InlineData("pause", "Down Down Down Esc Esc", "RESUME")]
    public void The_focus_starts_on_the_screens_default_and_moves_with_the_arrows(string screen, string keys, string focused)
    {
        Reach(screen);
        Give(keys);
        Step(); // a screen that closed with the last key shows the one under it from the next frame
        Assert.NotNull(host.ui.focused);
        // The ad's button is compared by reference, so the row does not depend on what its caption
        // says.
        if (focused == "the ad's own button") Assert.Same(Network.onScreen!.actionButton, host.ui.focused);
        else Assert.Equal(focused, NameOf(host.ui.focused));
    }

    /// <summary>
    /// The last value is the one button that may be pressed, and an empty one means none: Esc does
    /// nothing on the main menu, on the game over screen or while the ad card is counting.
    /// </summary>
    [Theory]
    [InlineData("main menu", "Enter", "START")]
    [InlineData("main menu", "Space", "START")]
    [InlineData("main menu", "PadSouth", "START")]
    [InlineData("main menu", "Down Down Down Down Enter", "EXIT")]
    [InlineData("main menu", "Down Down Down Left Enter", "HELP")]
    [InlineData("main menu", "Esc", "")]
    [InlineData("pause", "Esc", "RESUME")]
    [InlineData("pause", "P", "RESUME")]
    [InlineData("pause", "PadEast", "RESUME")]
    [InlineData("pause", "PadStart", "RESUME")]
    [InlineData("pause", "Down Enter", "RESTART")]
    [InlineData("pause", "Down Down Down Enter", "EXIT")]
    [InlineData("offer", "Enter", "CONTINUE")]
    [InlineData("offer", "Esc", "GIVE UP")]
    [InlineData("offer", "Right Space", "GIVE UP")]
    [InlineData("ad card counting", "Esc", "")]
    [InlineData("ad card counting", "P", "")]
    [InlineData("ad card", "Esc", "CLOSE")]
    [InlineData("ad card", "Enter", "CLOSE")]
    [InlineData("game over", "Enter", "PLAY AGAIN")]
    [InlineData("game over", "Space", "PLAY AGAIN")]
    [InlineData("game over", "R", "PLAY AGAIN")]
    [InlineData("game over", "Esc", "")]
    [InlineData("quit dialog", "Esc", "NO")]
    [InlineData("quit dialog", "Left Enter", "YES")]
    [InlineData("controls", "Esc", "BACK")]
    [InlineData("controls", "Up Enter", "BACK")]
    [InlineData("controls", "Down Down Down Down Down Down Down Down Enter", "RESET")]
    public void Enter_Space_and_the_south_button_press_the_focused_button_and_Esc_the_screens_way_back(string screen, string keys, string press)
    {
        Reach(screen);
        RecordPresses();
        Give(keys);
        // The whole list is compared, so pressing the right button twice, or another one as well,
        // fails too.
        Assert.Equal(press.Length == 0 ? [] : [press], pressed);
    }

    /// <summary>
    /// The last two values are the state after Esc. The quit dialog goes back to a menu over a
    /// halted run, so time stays at 0. The controls go back to the settings over the main menu,
    /// where no run was halted and time is at 1.
    /// </summary>
    [Theory]
    [InlineData("pause", "Esc", false, 1f)]
    [InlineData("offer", "Esc", false, 1f)]     // given up: the run ends
    [InlineData("quit dialog", "Esc", true, 0f)] // back to the open menu
    [InlineData("controls", "Esc", true, 1f)]   // back to the settings, over the main menu
    [InlineData("ad card", "Esc", false, 1f)]   // closed: the robot is back and the run goes on
    public void Esc_backs_out_of_each_screen_to_the_one_under_it(string screen, string keys, bool menuShown, float timeScale)
    {
        Reach(screen);
        Give(keys);
        Assert.Equal(menuShown, Find("MainMenu").activeSelf);
        Assert.Equal(timeScale, host.clock.timeScale);
        // From here on the checks are the same for each row: no dialog, card or offer may be left
        // over, whichever screen was backed out of.
        Assert.False(Find<ControlsScreen>(nameof(ControlsScreen)).isOpen);
        Assert.False(Find<ExitConfirm>(nameof(ExitConfirm)).isOpen);
        Assert.Null(Network.onScreen);
        Assert.False(Find("PreGameOver").activeSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Esc_and_focus_loss_under_an_ad_card_do_nothing_so_the_reward_never_runs_the_game_behind_a_menu()
    {
        Reach("ad card counting");
        var card = Network.onScreen!;
        Give("Esc");
        // The lost focus is handled in the frames that Give runs next, together with P and
        // PadStart. None of them may open the menu.
        host.input.LoseFocus();
        Give("P PadStart");
        Assert.False(Find("MainMenu").activeSelf);
        // The same object as before, so the card was neither closed nor replaced by a new one.
        Assert.Same(card, Network.onScreen);

        // Once the close button is shown, the key that did nothing before closes the card, and the
        // run has to go on at normal speed with its menu button back.
        Assert.True(game.StepUntil(() => card.closeButton.isShown, 60 * 6));
        Give("Esc");

        Assert.Null(Network.onScreen);
        Assert.False(Find("MainMenu").activeSelf);
        Assert.True(SystemStatic.isStartGame);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.True(Find("MenuButton").activeSelf);
    }

    [Fact]
    public void Over_the_running_game_the_menu_key_opens_the_menu_and_the_arrows_walk()
    {
        ClickStart();
        var robot = Find<Boxfall.Grid.MoveByGrid>("Robot");
        game.Hold(Key.Left);
        // Half a step longer than one walk, so the key is still held when the first step ends. The
        // two seconds after the release let the last step finish before the column is read.
        StepSeconds(MainConfig.speedMove * 1.5f);
        game.Release(Key.Left);
        StepSeconds(2f);
        Assert.True(robot.x < 4, "the left arrow walks");
        // A focused button during play would give the arrows a second use beside walking.
        Assert.Null(host.ui.focused);

        // The same key works both ways: the first P opens the menu and halts time, the second
        // closes it and sets time going.
        Give("P");
        Assert.True(Find("Resume").activeInHierarchy);
        Assert.Equal(0f, host.clock.timeScale);
        Give("P");
        Assert.False(Find("MainMenu").activeSelf);
        Assert.Equal(1f, host.clock.timeScale);
    }

    [Fact]
    public void The_pointer_hovering_over_a_button_takes_the_focus()
    {
        var exit = Find<Button>("Exit");
        // The pointer is put on the button's centre without being pressed, so the focus has to
        // move with no click.
        host.input.SetPointer(exit.rect.center.x, exit.rect.center.y, false);
        Step();
        Assert.Same(exit, host.ui.focused);
        RecordPresses();
        // Enter now presses EXIT, although START is the menu's default.
        Give("Enter");
        Assert.Equal(["EXIT"], pressed);
    }

    [Fact]
    public void Exit_asks_first_only_while_a_run_is_under_way()
    {
        Reach("quit dialog");
        Assert.True(Find<ExitConfirm>(nameof(ExitConfirm)).isOpen);
        // The texts are matched through ExitConfirm's own constants, so rewording them does not
        // break the test.
        Assert.Contains(host.ui.Controls, c => c is Label { Text: ExitConfirm.Question } && c.isShown);
        Assert.Contains(host.ui.Controls, c => c is Label { Text: ExitConfirm.Warning } && c.isShown);
        Give("Esc");
        Assert.False(host.exitRequested);
        // The first Enter opens the question again with NO focused, Left moves to YES, and the
        // last Enter confirms.
        Give("Enter Left Enter"); // NO left the focus on EXIT
        Assert.True(host.exitRequested);
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("game over")]
    public void Exit_with_no_run_under_way_closes_at_once(string screen)
    {
        Reach(screen);
        game.Click(Find<Button>("Exit"));
        Assert.True(host.exitRequested);
        Assert.False(Find<ExitConfirm>(nameof(ExitConfirm)).isOpen);
    }

    /// <summary>
    /// The rows split on whether a run exists. Where none does, one close request quits and the
    /// test returns early; the other rows go on through NO and a second pair of requests.
    /// </summary>
    [Theory]
    [InlineData("main menu", false)]
    [InlineData("game over", false)]
    [InlineData("running", true)]
    [InlineData("pause", true)]
    [InlineData("offer", true)]
    [InlineData("ad card counting", true)]
    public void The_close_button_asks_as_exit_does_and_a_second_close_quits(string screen, bool asks)
    {
        Reach(screen);

        host.input.RequestClose();
        // A close request takes effect in the frame that follows, so a Step has to come before the
        // checks.
        Step();

        var question = Find<ExitConfirm>(nameof(ExitConfirm));
        Assert.Equal(!asks, host.exitRequested);
        Assert.Equal(asks, question.isOpen);
        if (!asks) return;
        // The question halts time even when it came up over a running game.
        Assert.Equal(0f, host.clock.effectiveTimeScale);
        // The question is the screen on top, over an ad card made after it too.
        Assert.Same(question.noButton, host.ui.focused);

        Give("Esc");
        Assert.False(question.isOpen);
        Assert.False(host.exitRequested);
        // Time stays halted after NO in each asking row, the one that came from the running game
        // included.
        Assert.Equal(0f, host.clock.effectiveTimeScale);
        // NO goes back to where the close came: a run that was going waits in its menu.
        Assert.Equal(screen is "running" or "pause", Find("Resume").activeInHierarchy);
        // Comparing with the row's screen checks absence as well: from "offer" the offer is shown
        // again, while neither the pause menu nor an ad card may be there.
        Assert.Equal(screen == "offer", Find("PreGameOver").activeSelf);
        Assert.Equal(screen == "ad card counting", Network.onScreen is not null);

        host.input.RequestClose();
        Step();
        Assert.True(question.isOpen);
        // The question is already open, so this request quits by itself, with no button pressed.
        host.input.RequestClose();
        Step();
        Assert.True(host.exitRequested);
    }

    [Fact]
    public void A_close_while_a_row_waits_for_its_key_gives_the_keys_to_the_question()
    {
        Reach("pause");
        game.Click(Find<Button>("Settings"));
        var controls = Find<ControlsScreen>(nameof(ControlsScreen));
        game.Click(Find<SettingsScreen>(nameof(SettingsScreen)).controlsButton);
        // Rows is indexed by the number of the enum member, so the rows have to keep the order of
        // GameAction.
        game.Click(controls.Rows[(int)GameAction.Jump]);
        Assert.Equal(GameAction.Jump, controls.waitingFor);

        host.input.RequestClose();
        Step();
        Give("Enter"); // NO, not a new jump key

        Assert.False(Find<ExitConfirm>(nameof(ExitConfirm)).isOpen);
        Assert.False(host.exitRequested);
        // The question also ends the wait for a key: the prompt is gone from the row, and the
        // bindings still equal the defaults, so Enter was not taken as the jump key.
        Assert.Null(controls.waitingFor);
        Assert.DoesNotContain(ControlsScreen.PressKeyCaption, controls.Rows[(int)GameAction.Jump].caption);
        Assert.Equal(Boxfall.Settings.DesktopSettings.Defaults.bindings, host.settings.current.bindings);
    }

    [Fact]
    public void A_new_screen_built_of_screen_controls_is_reachable_by_keys_without_code_of_its_own()
    {
        // A bare object with no screen class. Its controls are stacked from y 300 down to 600 and
        // added in that order, and the locked button at the end lets the test see it being
        // skipped.
        var root = host.CreateObject("SomeScreen");
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, 540, 960), blocksPointer = true });
        var first = root.AddComponent(new Button { rect = new ScreenRect(100, 300, 300, 60), caption = "ONE" });
        var slider = root.AddComponent(new Slider { rect = new ScreenRect(100, 400, 300, 40), minValue = 0, maxValue = 100 });
        var back = root.AddComponent(new Button { rect = new ScreenRect(100, 500, 300, 60), caption = "BACK", isCancel = true });
        root.AddComponent(new Button { rect = new ScreenRect(100, 600, 300, 60), caption = "LOCKED", interactable = false });
        // The focus is settled while a frame runs, so the new screen needs one before its first
        // button can have it.
        Step();
        RecordPresses();

        Assert.Same(first, host.ui.focused);
        // Down reaches the slider. There the two Rights change its value to 10 and leave the focus
        // where it is.
        Give("Down Right Right");
        Assert.Same(slider, host.ui.focused);
        Assert.Equal(10f, slider.value, 3);
        Give("Down Down");
        Assert.Same(first, host.ui.focused); // the locked button is passed over, and the focus wraps round
        // The focus is on ONE at this point, so BACK is pressed because of isCancel and not
        // because it was focused.
        Give("Esc");
        Assert.Equal(["BACK"], pressed);
        // The check on sceneObject leaves out the cancel buttons of the scene's other screens,
        // which would make Single throw.
        Assert.Same(back, host.ui.Controls.OfType<Button>().Single(b => b.isCancel && b.sceneObject == root));
    }
}
