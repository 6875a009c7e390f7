using System.Numerics;
using Boxfall.Core;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>
/// A run in a window wider than it is tall: the move pad and the bar's readings stand beside the
/// arena's column, the pointer finds the buttons where they are drawn, and the portrait layout
/// comes back whole when the window turns tall again.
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

    /// <summary>Where the controls a portrait window shows stand (the side's own readings left out).</summary>
    private ScreenRect[] PortraitPlaces() =>
        [.. Moved().Where(m => m.control.sceneObject.parent != Layout.sidePanel).Select(m => m.control.rect)];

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
            var r = control.rect;
            float sideX = right ? shape.sideRight : shape.sideLeft;
            Assert.True(r.x >= sideX - 0.01f && r.x + r.width <= sideX + shape.sideWidth + 0.01f, $"{name} at x {r.x}..{r.x + r.width} is not in its side {sideX}..{sideX + shape.sideWidth}");
            Assert.True(r.y >= 0f && r.y + r.height <= ScreenControl.CanvasHeight, $"{name} at y {r.y} is off the window");
        }
        for (int i = 0; i < moved.Length; i++)
            for (int j = i + 1; j < moved.Length; j++)
            {
                var (a, b) = (moved[i].control.rect, moved[j].control.rect);
                bool overlap = a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
                Assert.False(overlap, $"{moved[i].name} and {moved[j].name} overlap");
            }
        // The bonus button's icon and key stay on its face.
        var bonus = Layout.bonusButton.rect;
        foreach (var part in (ScreenControl[])[Layout.bonusImage, Layout.bonusKeyLabel])
            Assert.True(part.rect.x >= bonus.x && part.rect.x + part.rect.width <= bonus.x + bonus.width && part.rect.y >= bonus.y && part.rect.y + part.rect.height <= bonus.y + bonus.height);
        Assert.False(Layout.barBack.isShown);
        Assert.False(Layout.padBack.isShown);

        // A window pixel on each button, as the window hands it to the game, finds that button.
        var text = CanvasText.Fit(w, h);
        var window = CanvasLayout.Fit(w, h);
        foreach (var number in (int[])[1, 2, 3, 4, 5])
        {
            var button = Layout.moveButtons[number];
            var face = text.ToWindow(button.rect);
            var onCanvas = window.ToCanvas(new Vector2(face.x + face.width / 2f, face.y + face.height / 2f));
            Assert.Same(button, host.ui.HitTest(new Vec2(onCanvas.X, onCanvas.Y)));
        }
        // Where the pad stood on the portrait canvas there is arena now, and no button.
        Assert.Null(host.ui.HitTest(new Vec2(270, 890)));
    }

    [Fact]
    public void A_click_on_a_moved_button_moves_the_robot_and_a_tall_window_gets_the_portrait_layout_back()
    {
        var portrait = PortraitPlaces();
        ClickStart();
        Resize(1280, 720);
        int x = MainConfig.playerX;
        game.Click(Layout.moveButtons[1]);
        Assert.True(StepUntilMoved(() => MainConfig.playerX == x - 1), "the robot did not step left");
        StepSeconds(1f); // the step done: a press during it would only steer it
        x = MainConfig.playerX;
        game.Click(Layout.moveButtons[2]);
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

    private bool StepUntilMoved(Func<bool> moved) => game.StepUntil(moved, 120);
}
