using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Services;
using Boxfall.Stats;
using Boxfall.Tests.Support;
using Boxfall.Ui;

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

    public static readonly string[] Screens = ["menu", "help", "settings", "controls", "play", "banners", "pause", "continue", "game over", "quit dialog", "ad card"];

    public static IEnumerable<object[]> Cases => from s in Screens from w in Windows select new object[] { s, w.w, w.h };

    private void Show(string screen)
    {
        // Today's daily run is offered, with its date under DAILY, as at a launch.
        RecordBook.today = 20270103;
        host.LoadSceneNow(0);
        Step();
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
            case "play" or "banners" or "pause" or "continue" or "game over" or "quit dialog" or "ad card":
                ClickStart();
                MainConfig.intervalCube = 1e6f;
                Find<Label>("LevelNumber").Text = "99";
                Find<Label>("CoinNumber").Text = "99999";
                break;
        }
        switch (screen)
        {
            case "pause": game.Click(Find<Button>("MenuButton")); break;
            case "quit dialog":
                game.Click(Find<Button>("MenuButton"));
                game.Click(Find<Button>("Exit"));
                break;
            case "ad card": ShowAdCard(); break;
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

    /// <summary>
    /// A rewarded card up with its CLOSE shown, made of the longest title, line and action the house
    /// ads have, after a crush and CONTINUE.
    /// </summary>
    private void ShowAdCard()
    {
        var own = GameServices.Creatives();
        static string Longest(IEnumerable<string> texts) => texts.MaxBy(t => t.Length)!;
        var network = Find<HouseAdNetwork>(nameof(HouseAdNetwork));
        network.creatives = [new HouseAdCreative(Longest(own.Select(c => c.title)), Longest(own.Select(c => c.tagline)), Longest(own.Select(c => c.action)), own[0].picture)];
        Assert.True(game.StepUntil(Find<AdMobManager>(nameof(AdMobManager)).CheckLoadedAds, 600), "the rewarded ad loads");
        DropBox(4);
        Assert.True(game.StepUntil(() => Find("PreGameOver").activeSelf, 60 * 15), "the offer comes");
        game.Click(Find<Button>("Continue"));
        Assert.True(game.StepUntil(() => network.onScreen is { closeButton.isShown: true }, 60 * 10), "the card shows its CLOSE");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_overlaps_or_leaves_the_window_or_its_control(string screen, int width, int height)
    {
        Show(screen);
        var fit = CanvasText.Fit(width, height);
        var items = fit.Items(host.ui);
        Assert.Contains(items, i => i.text is not null);
        if (screen == "menu") Assert.Contains(items, i => i.text == "3 JAN: NEW");
        var problems = LayoutProblems.Of(items, width, height);
        // The window's font is made of the font's characters: any other is drawn as a question mark.
        foreach (var item in items)
            if (item.text?.FirstOrDefault(c => !Boxfall.Content.Art.PixelFont.Characters.Contains(c)) is { } c and not '\0')
                problems.Add($"{item}: the font cannot draw '{c}'");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The screens a watched run can show over its arena: none of their lines, pictures or buttons lies under the REPLAY banner.</summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("continue")]
    [InlineData("game over")]
    [InlineData("quit dialog")]
    [InlineData("ad card")]
    [InlineData("help")]
    [InlineData("settings")]
    [InlineData("controls")]
    public void The_replay_banner_covers_nothing_a_watched_run_shows(string screen)
    {
        Show(screen);
        var fit = CanvasText.Fit(540, 960);
        var banner = fit.ToWindow(GameLayout.ReplayBannerArea);
        var covered = fit.Items(host.ui).Where(i => i.rect.Overlaps(banner) || i.within is { } face && i.control is Button && face.Overlaps(banner));
        Assert.Empty(covered.Select(i => i.ToString()));
    }
}
