/*
 * Checks the bonus button and the icon over the robot as two displays fed by BonusController's
 * static events. A take shows the kind on the button, a click activates it and moves it to the
 * icon, and a use hides the icon. The constructor builds the controller, the button with its
 * controls, and the robot with its icon, then records activations in a list. The controller's held
 * bonus is static too, so it can differ from what the button shows, and the last two tests depend
 * on that.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Special;

/// <summary>The bonus button on the canvas and the icon over the robot, wired to a bonus controller as in the game.</summary>
public sealed class BonusControlsTests : GameFixture
{
    /// <summary>
    /// One pixel of four bytes is enough, since the tests compare sprites by reference and not by
    /// picture.
    /// </summary>
    private static Sprite Icon(string name) => new(name, 1, 1, new byte[4]);

    private readonly BonusTypeSO time = new() { objectName = "Time", iconSprite = Icon("icon_time") };
    private readonly BonusTypeSO jump = new() { objectName = "Jump", iconSprite = Icon("icon_jump") };
    private readonly BonusTypeSO power = new() { objectName = "Power", iconSprite = Icon("icon_power") };
    private readonly List<BonusTypeSO> activated = [];

    private readonly BonusUIButton bonusButton;
    private readonly Button button;
    private readonly Image image;
    private readonly SpriteRenderer icon;

    public BonusControlsTests()
    {
        host.Instantiate(new Template("Bonus", o => o.AddComponent<BonusController>().listOfBonusSerialized = [time, jump, power]), Vec3.zero);

        // The button and its image sit on their own object, and the BonusUIButton created below on
        // another, holding only references to them.
        var holder = host.CreateObject("BonusButton");
        button = holder.AddComponent(new Button { rect = new ScreenRect(10, 700, 90, 90) });
        image = holder.AddComponent(new Image { rect = button.rect });
        bonusButton = host.Instantiate(new Template("BonusControls", o =>
        {
            var c = o.AddComponent<BonusUIButton>();
            (c.button, c.image, c.buttonGO) = (button, image, holder);
        }), Vec3.zero).GetComponent<BonusUIButton>()!;
        button.onClick.Add(bonusButton.ClickOnBonus);

        var robot = host.CreateObject("Robot", new Vec3(4, 0, 0));
        var iconObj = robot.CreateChild("BonusIcon", new Vec3(0, 1, 0));
        // Starts with a sprite, so an icon that is not visible was hidden and does not merely lack
        // a picture.
        icon = iconObj.AddComponent(new SpriteRenderer { sprite = Icon("placeholder") });
        host.Instantiate(new Template("IconHolder", o => o.AddComponent<BonusPlayerIcon>().icon = icon), Vec3.zero);

        BonusController.onActiveBonus.Add(activated.Add);
        Step();
    }

    /// <summary>
    /// The button must be both on screen and open to clicks; either one alone does not count as
    /// shown.
    /// </summary>
    private bool ButtonShown => button.isShown && button.interactable;

    [Fact]
    public void Both_start_hidden_then_a_take_and_a_click_move_the_kind_from_the_button_to_the_robot()
    {
        Assert.False(ButtonShown);
        Assert.False(button.sceneObject.activeSelf);
        Assert.False(icon.visible);

        BonusController.onTakeBonus.Raise(power);
        Assert.True(ButtonShown);
        Assert.True(image.enabled);
        Assert.Same(power.iconSprite, image.sprite);
        Assert.False(icon.visible);

        game.Click(button);

        Assert.Equal([power], activated);
        Assert.False(ButtonShown);
        Assert.False(button.sceneObject.activeSelf);
        Assert.False(image.enabled);
        Assert.Null(image.sprite);
        Assert.Null(bonusButton.bonusType);
        Assert.True(icon.visible);
        Assert.Same(power.iconSprite, icon.sprite);
        Assert.True(BonusController.IsActive("Power"));
    }

    [Fact]
    public void A_second_take_before_the_click_replaces_the_kind_the_click_activates()
    {
        // Counts starts of the time bonus, to show that the replaced kind never takes effect.
        int timeStarts = 0;
        BonusController.bonusTimeEvent.Add(() => timeStarts++);

        BonusController.onTakeBonus.Raise(time);
        BonusController.onTakeBonus.Raise(jump);
        Assert.Same(jump.iconSprite, image.sprite);

        game.Click(button);

        Assert.Equal([jump], activated);
        Assert.Equal(0, timeStarts);
        Assert.Same(jump.iconSprite, icon.sprite);
    }

    [Fact]
    public void A_new_take_while_a_bonus_is_in_force_shows_the_button_and_its_use_up_hides_only_the_robot_icon()
    {
        BonusController.onTakeBonus.Raise(jump);
        game.Click(button);
        // Two kinds are now in play, jump in force on the robot and power waiting on the button,
        // and neither display may overwrite the other.
        BonusController.onTakeBonus.Raise(power);
        Assert.True(ButtonShown);
        Assert.Same(jump.iconSprite, icon.sprite);

        BonusController.onUseBonus.Raise();   // the jump is used while power waits on the button
        Assert.False(icon.visible);
        Assert.Null(icon.sprite);
        Assert.True(ButtonShown);
        Assert.Same(power.iconSprite, image.sprite);

        // Time replaces the waiting power, which is therefore never activated: the list reads
        // jump, time, jump.
        BonusController.onTakeBonus.Raise(time);
        game.Click(button);
        BonusController.onTakeBonus.Raise(jump);
        game.Click(button);                   // activating the new one replaces the icon in force
        Assert.Equal([jump, time, jump], activated);
        Assert.True(icon.visible);
        Assert.Same(jump.iconSprite, icon.sprite);
    }

    [Fact]
    public void A_click_with_nothing_held_is_refused_and_leaves_the_button_as_it_was()
    {
        // Called directly, because the button is still hidden at this point.
        bonusButton.ClickOnBonus();
        Assert.Contains(BonusUIButton.NothingHeldLine, log.Texts(LogLevel.Information));
        Assert.False(ButtonShown);

        // A new run clears the held bonus, but the button keeps showing what it had.
        BonusController.onTakeBonus.Raise(time);
        EventsController.StartEvent.Raise();
        // Cleared so that the exact comparison below sees only what the click logs.
        log.Clear();
        game.Click(button);

        Assert.Equal([BonusUIButton.NothingHeldLine], log.Texts(LogLevel.Information));
        Assert.Empty(activated);
        Assert.True(ButtonShown);
        Assert.Same(time.iconSprite, image.sprite);
        Assert.False(icon.visible);
    }

    [Fact]
    public void A_bonus_held_from_before_a_reload_is_not_activated_by_a_button_that_never_saw_it()
    {
        // Set directly, without raising onTakeBonus, so the controller holds time while the button
        // holds nothing. The click then gives a warning and leaves the bonus taken.
        BonusController.bonusStatus = BonusController.Status.taken;   // the statics outlive the scene
        BonusController.bonusType = time;

        bonusButton.ClickOnBonus();

        Assert.Empty(activated);
        Assert.Single(log.Texts(LogLevel.Warning));
        Assert.Equal(BonusController.Status.taken, BonusController.bonusStatus);
    }
}
