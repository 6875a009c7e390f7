using System.Numerics;
using Boxfall.Core;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>
/// A run in a window wider than it is tall: the move pad and the bar's readings are drawn beside the
/// arena's column, the pointer finds the buttons where they are drawn (and hands the game their
/// portrait places, so a recording plays the same at any shape), and the portrait layout comes back
/// whole when the window turns tall again.
/// </summary>
public sealed class LandscapeLayoutTests : SceneFixture
{
    private GameLayout Layout => Find<LandscapePlacement>("GameFlow").layout;

    private void Resize(int w, int h)
    {
        host.screenWidth = w;
        host.screenHeight = h;
        Step();
    }

    /// <summary>The controls that move, with the side each belongs to (true: the right).</summary>
    private (string name, ScreenControl control, bool right)[] Moved()
    {
        var l = Layout;
        return
        [
            ("LEVEL", l.levelCaption, false), ("level", l.levelLabel, false), ("coin icon", l.coinIcon, false), ("coins", l.coinLabel, false),
            ("best", l.sideBest, false), ("daily place", l.sideDailyPlace, false),
            ("move 1 (left)", l.moveButtons[1], false), ("move 3 (up-left)", l.moveButtons[3], false),
            ("menu", l.menuButton, true), ("bonus", l.bonusButton, true),
            ("move 4 (up-right)", l.moveButtons[4], true), ("move 2 (right)", l.moveButtons[2], true), ("move 5 (up)", l.moveButtons[5], true),
        ];
    }

    /// <summary>Where the controls a portrait window shows are drawn (the side's own readings left out).</summary>
    private ScreenRect[] PortraitPlaces() =>
        [.. Moved().Where(m => m.control.sceneObject.parent != Layout.sidePanel).Select(m => m.control.drawnRect)];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1000, 960)]   // barely wide: the pad stands in one column a side
    [InlineData(1280, 300)]
    public void The_pad_and_the_readings_stand_beside_the_arena_and_take_the_pointer_there(int w, int h)
    {
        ClickStart();
        Resize(w, h);
        var shape = ScreenShape.Of(w, h);
        Assert.True(shape.landscape);
        var moved = Moved();
        foreach (var (name, control, right) in moved)
        {
            var r = control.drawnRect;
            float sideX = right ? shape.sideRight : shape.sideLeft;
            Assert.True(r.x >= sideX - 0.01f && r.x + r.width <= sideX + shape.sideWidth + 0.01f, $"{name} at x {r.x}..{r.x + r.width} is not in its side {sideX}..{sideX + shape.sideWidth}");
            Assert.True(r.y >= 0f && r.y + r.height <= ScreenControl.CanvasHeight, $"{name} at y {r.y} is off the window");
        }
        for (int i = 0; i < moved.Length; i++)
            for (int j = i + 1; j < moved.Length; j++)
            {
                var (a, b) = (moved[i].control.drawnRect, moved[j].control.drawnRect);
                bool overlap = a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
                Assert.False(overlap, $"{moved[i].name} and {moved[j].name} overlap");
            }
        // The bonus button's icon and key stay on its face.
        var bonus = Layout.bonusButton.drawnRect;
        foreach (var part in (ScreenControl[])[Layout.bonusImage, Layout.bonusKeyLabel])
        {
            var r = part.drawnRect;
            Assert.True(r.x >= bonus.x && r.x + r.width <= bonus.x + bonus.width && r.y >= bonus.y && r.y + r.height <= bonus.y + bonus.height);
        }
        Assert.False(Layout.barBack.isShown);
        Assert.False(Layout.padBack.isShown);
        // With a bonus held, its button with the key, the readings at their longest, and the pad: nothing on the window overlaps or spills.
        Layout.bonusButtonHolder.SetActive(true);
        Layout.bonusImage.sprite = Boxfall.Content.Art.GameArt.IconCoin;
        Layout.bonusKeyLabel.Text = "S";
        Layout.levelLabel.Text = "99";
        Layout.coinLabel.Text = "99999";
        Layout.sideBest.Text = "BEST 99";
        Layout.sideDailyPlace.Text = "DAILY #9999";
        var problems = Boxfall.Tests.Support.LayoutProblems.Of(CanvasText.Fit(w, h).Items(host.ui), w, h);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // A window pixel on each button, near its middle and near a corner, as the window hands it
        // to the game, finds that button.
        foreach (var button in (ScreenControl[])[.. Layout.moveButtons.Skip(1), Layout.menuButton])
            foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(0.5f, 0.5f), (0.05f, 0.95f)])
                Assert.Same(button, host.ui.HitTest(PointerAt(w, h, button, u, v)));
        // Where the pad stood on the portrait canvas there is arena now, and no button.
        var face = CanvasText.Fit(w, h).ToWindow(new ScreenRect(270, 890, 0, 0));
        Assert.Null(host.ui.HitTest(Handed(w, h, new Vector2(face.x, face.y))));
    }

    /// <summary>Where the game is told the pointer is, for a window pixel.</summary>
    private Vec2 Handed(int w, int h, Vector2 pixel)
    {
        var onCanvas = CanvasLayout.Fit(w, h).ToCanvas(pixel);
        return host.ui.ToPortrait(new Vec2(onCanvas.X, onCanvas.Y));
    }

    /// <summary>The pointer on a window pixel of a control as it is drawn, at a share of its width and height.</summary>
    private Vec2 PointerAt(int w, int h, ScreenControl control, float u, float v)
    {
        var face = CanvasText.Fit(w, h).ToWindow(control.drawnRect);
        return Handed(w, h, new Vector2(face.x + u * face.width, face.y + v * face.height));
    }

    /// <summary>A click on a control where the window draws it, as the window hands it to the game.</summary>
    private void ClickInWindow(int w, int h, ScreenControl control)
    {
        var p = PointerAt(w, h, control, 0.5f, 0.5f);
        host.input.SetPointer(p.x, p.y, true);
        Step();
        host.input.SetPointer(p.x, p.y, false);
        Step();
    }

    [Fact]
    public void A_click_on_a_moved_button_moves_the_robot_and_a_tall_window_gets_the_portrait_layout_back()
    {
        var portrait = PortraitPlaces();
        ClickStart();
        Resize(1280, 720);
        int x = MainConfig.playerX;
        // A click where the button stood in a portrait window does nothing now.
        var left = CanvasText.Fit(1280, 720).ToWindow(Layout.moveButtons[1].rect);
        var handed = Handed(1280, 720, new Vector2(left.x + left.width / 2f, left.y + left.height / 2f));
        host.input.SetPointer(handed.x, handed.y, true);
        Step();
        host.input.SetPointer(handed.x, handed.y, false);
        StepSeconds(1f);
        Assert.Equal(x, MainConfig.playerX);
        ClickInWindow(1280, 720, Layout.moveButtons[1]);
        // The game (and so a recording) has the click where the button stands on the portrait canvas.
        Assert.Equal(Layout.moveButtons[1].rect.center.x, host.pointer.position.x, 0.01f);
        Assert.Equal(Layout.moveButtons[1].rect.center.y, host.pointer.position.y, 0.01f);
        Assert.True(StepUntilMoved(() => MainConfig.playerX == x - 1), "the robot did not step left");
        StepSeconds(1f); // the step done: a press during it would only steer it
        x = MainConfig.playerX;
        ClickInWindow(1280, 720, Layout.moveButtons[2]);
        Assert.True(StepUntilMoved(() => MainConfig.playerX == x + 1), "the robot did not step right");

        Resize(540, 960);
        Assert.Equal(portrait, PortraitPlaces());
        Assert.True(Layout.barBack.isShown);
        Assert.True(Layout.padBack.isShown);
        Assert.False(Layout.sidePanel.activeInHierarchy);
        // A square window is not wide.
        Resize(960, 960);
        Assert.Equal(portrait, PortraitPlaces());
    }

    [Fact]
    public void A_card_over_the_place_the_pad_left_keeps_its_clicks()
    {
        // The first launch's help card has GOT IT where the pad's middle button stands on the portrait canvas.
        Resize(1280, 720);
        game.Click(Find<Button>("Help"));
        var gotIt = Find<HelpCard>(nameof(HelpCard));
        Assert.True(gotIt.sceneObject.activeInHierarchy);
        var button = host.ui.Controls.OfType<Button>().Last(b => b.isShown && b.caption == "GOT IT");
        Assert.True(button.rect.center.y > GameLayout.PadTop);
        Assert.Same(button, host.ui.HitTest(PointerAt(1280, 720, button, 0.5f, 0.5f)));
        ClickInWindow(1280, 720, button);
        Assert.False(gotIt.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void The_side_shows_the_best_level_and_a_daily_place_only_when_there_is_one()
    {
        Resize(1920, 1080);
        Assert.True(Layout.sidePanel.activeInHierarchy);
        SystemStatic.levelRecord = 7;
        Step();
        Assert.Equal("BEST 7", Layout.sideBest.Text);
        var placement = Find<LandscapePlacement>("GameFlow");
        Assert.Equal("", Layout.sideDailyPlace.Text);
        placement.ShowDailyPlace(3);
        Assert.Equal("DAILY #3", Layout.sideDailyPlace.Text);
        placement.ShowDailyPlace(null);
        Assert.Equal("", Layout.sideDailyPlace.Text);
    }

    public static TheoryData<bool, int?, int, int?> Places => new()
    {
        { true, 4, 20270103, 4 },       // today's board, with a place
        { true, null, 20270103, null }, // no verified run today yet
        { true, 4, 20270102, null },    // yesterday's board, still up after midnight
        { false, 4, 20270103, null },   // online turned off: the board is not shown anywhere
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_daily_place_is_the_players_place_on_todays_board(bool online, int? place, int boardDate, int? shown) =>
        Assert.Equal(shown, LandscapePlacement.PlaceToday(online, new Boxfall.Online.DayBoard(boardDate, [], place, [], 0), 20270103));

    private bool StepUntilMoved(Func<bool> moved) => game.StepUntil(moved, 120);
}
