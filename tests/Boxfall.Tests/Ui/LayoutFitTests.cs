using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

/// <summary>
/// Every screen at every window shape from 300 × 300 to 4K: no line of text or picture overlaps
/// another, none leaves the window, and no caption or icon leaves its button nor any line its label, with the font at whole
/// multiples (which small windows draw relatively larger). Long numbers stand in for a long career.
/// </summary>
public sealed class LayoutFitTests : SceneFixture
{
    public static readonly (int w, int h)[] Windows =
    [
        (540, 960), (800, 600), (1280, 300), (300, 1000), (300, 300), (1920, 1080), (1080, 1920), (3840, 2160), (2160, 3840), (333, 517),
    ];

    public static readonly string[] Screens = ["menu", "help", "settings", "controls", "play", "banners", "pause", "continue", "game over"];

    public static IEnumerable<object[]> Cases => from s in Screens from w in Windows select new object[] { s, w.w, w.h };

    private void Show(string screen)
    {
        SystemStatic.levelRecord = 99;
        Find<Label>("BestLevel").Text = "99";
        switch (screen)
        {
            case "help": game.Click(Find<Button>("Help")); break;
            case "settings": game.Click(Find<Button>("Settings")); break;
            case "controls":
                game.Click(Find<Button>("Settings"));
                game.Click(Find<Boxfall.Ui.SettingsScreen>(nameof(Boxfall.Ui.SettingsScreen)).controlsButton);
                break;
            case "play" or "banners" or "pause" or "continue" or "game over":
                ClickStart();
                MainConfig.intervalCube = 1e6f;
                Find<Label>("LevelNumber").Text = "99";
                Find<Label>("CoinNumber").Text = "99999";
                break;
        }
        switch (screen)
        {
            case "pause": game.Click(Find<Button>("MenuButton")); break;
            case "continue": Find("PreGameOver").SetActive(true); break;
            case "banners":
                Find("LevelUpBanner").SetActive(true);
                Find("NewBestBanner").SetActive(true);
                break;
            case "game over":
                SystemStatic.level = 100;
                SystemStatic.coin += 999;
                EventsController.GameOverEvent.Raise();
                StepSeconds(1.1f);
                Assert.True(Find("SummaryNewBest").activeInHierarchy);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_overlaps_or_leaves_the_window_or_its_control(string screen, int width, int height)
    {
        Show(screen);
        var fit = CanvasText.Fit(width, height);
        var items = fit.Items(host.ui);
        Assert.Contains(items, i => i.text is not null);
        var problems = LayoutProblems.Of(items, width, height);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
