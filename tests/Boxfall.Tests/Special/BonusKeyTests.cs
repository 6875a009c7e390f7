using Boxfall.Controls;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Special;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Special;

/// <summary>A run played from the keyboard (or the pad) alone takes a bonus and fires it with the bonus key.</summary>
public sealed class BonusKeyTests : SceneFixture
{
    /// <summary>The robot starts in the middle of the bottom row.</summary>
    private const int RobotColumn = GameScene.Columns / 2;

    private readonly List<BonusTypeSO> activated = [];

    public BonusKeyTests() => BonusController.onActiveBonus.Add(activated.Add);

    private Button BonusButton => Find<Button>("BonusButton");
    private Label BonusKey => Find<Label>("BonusKey");

    /// <summary>Enter starts the run; a bonus box comes down beside the robot and D pushes it, which takes its bonus.</summary>
    private BonusTypeSO TakeABonusFromTheKeyboard()
    {
        game.Tap(Key.Enter);
        Step();
        Assert.True(SystemStatic.isStartGame, "Enter starts the run");
        MainConfig.intervalCube = 1e6f;
        var box = DropBox(RobotColumn + 1, Templates.BonusBox);
        var kind = box.GetComponent<BonusBlockScript>()!.bonusType!;
        Assert.True(game.StepUntil(() => box.GetComponent<IndividualBlockControl>()!.isStart && !box.GetComponent<IndividualBlockControl>()!.isMoving, 600), "the box comes to rest");
        game.Hold(Key.D);
        Assert.True(game.StepUntil(() => BonusController.bonusStatus == BonusController.Status.taken, 120), "pushing the box takes its bonus");
        game.Release(Key.D);
        Step(60);
        Assert.True(BonusButton.isShown);
        return kind;
    }

    public static TheoryData<Key?, PadButton?> DefaultInputs => new()
    {
        { Key.S, null }, { Key.Down, null }, { Key.LeftShift, null }, { null, PadButton.West },
    };

    [Theory]
    [MemberData(nameof(DefaultInputs))]
    public void Each_default_bonus_input_fires_the_held_bonus_through_its_button(Key? key, PadButton? pad)
    {
        var kind = TakeABonusFromTheKeyboard();
        Assert.Equal("S", BonusKey.Text);
        Assert.True(BonusKey.isShown, "the button shows its key while the bonus is held");

        if (key is { } k) game.Tap(k);
        else host.input.TapPad(pad!.Value);
        Step();

        Assert.Equal([kind], activated);
        Assert.False(BonusButton.isShown);
        Assert.False(BonusKey.isShown);
    }

    [Fact]
    public void The_key_does_nothing_without_a_bonus_or_under_the_menu_and_a_rebound_key_is_shown_and_used()
    {
        var kind = TakeABonusFromTheKeyboard();
        game.Tap(Key.Escape);
        Step();
        game.Tap(Key.S);
        Step();
        Assert.Empty(activated); // the in-game menu is up: the keys are the menu's
        game.Tap(Key.Escape);
        Step();

        Assert.True(Bindings.Of(host.settings).Rebind(GameAction.Bonus, Key.K).done);
        Step();
        Assert.Equal("K", BonusKey.Text);
        game.Tap(Key.K);
        Step();
        Assert.Equal([kind], activated);

        log.Clear();
        game.Tap(Key.K);
        Step();
        Assert.Equal([kind], activated);
        Assert.DoesNotContain(BonusUIButton.NothingHeldLine, log.Texts(LogLevel.Information)); // the hidden button takes no press
    }
}
