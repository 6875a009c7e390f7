using Boxfall.Content.Art;
using Boxfall.Platform;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// The screen controls on the 540 × 960 canvas: the top bar with the level and the menu button,
/// the five movement buttons along the bottom with the bonus button above them, the main menu card
/// (start, record, difficulty, resume, restart, exit, game over, the music and sound switches) and
/// the continue offer. It only builds and places them;
/// the scene binds them to the components.
/// </summary>
public sealed class GameLayout
{
    public const float BarHeight = 72f;
    public const float PadTop = 826f;
    /// <summary>
    /// Where the REPLAY banner of a watched run stands: over the move pad, which a replay does not
    /// take presses on, and under every card and menu the run can show.
    /// </summary>
    public static readonly ScreenRect ReplayBannerArea = new(0, 880, ScreenControl.CanvasWidth, 76);
    /// <summary>The banner's STOP, at its right end, level with REPLAY.</summary>
    public static readonly ScreenRect ReplayStopArea = new(ScreenControl.CanvasWidth - 96, 884, 84, 36);

    public SceneObject canvas = null!;
    public SceneObject menuButtonHolder = null!, mainMenu = null!, startGroup = null!, resumeHolder = null!, restartHolder = null!;
    public SceneObject gameOverPanel = null!, preGameOverPanel = null!;
    public Button menuButton = null!, startButton = null!, resumeButton = null!, restartButton = null!, exitButton = null!;
    public Button continueButton = null!, declineButton = null!;
    /// <summary>The continue offer's card and everything on it, placed low; moved as one.</summary>
    public ScreenControl[] offerParts = [];
    /// <summary>How far the offer's card rises to stand in the top half.</summary>
    public const float OfferRise = 504f;
    /// <summary>Before a run, in the menu's second row: today's daily run (with its date and best under it) and the STATS screen.</summary>
    public Button dailyButton = null!, statsButton = null!;
    public Label dailyLabel = null!;
    public Label levelLabel = null!, recordLabel = null!;
    /// <summary>The top bar's backdrop, its "LEVEL" caption and its coin icon.</summary>
    public Image barBack = null!, coinIcon = null!;
    public Label levelCaption = null!;
    /// <summary>The move pad's backdrop.</summary>
    public Image padBack = null!;
    /// <summary>Shown only beside the arena of a wide window: the best level and the daily run's place.</summary>
    public SceneObject sidePanel = null!;
    public Label sideBest = null!, sideDailyPlace = null!;
    /// <summary>The coin total in the top bar.</summary>
    public Label coinLabel = null!;
    /// <summary>The bonus button's object, its button and the image of the held kind's icon.</summary>
    public SceneObject bonusButtonHolder = null!;
    public Button bonusButton = null!;
    public Image bonusImage = null!;
    /// <summary>On the bonus button: the key that fires it.</summary>
    public Label bonusKeyLabel = null!;
    /// <summary>Each switch: the button that takes the click, the face that dims when off, and the icon over it.</summary>
    public Button musicSwitch = null!, soundSwitch = null!;
    public Image musicSwitchFace = null!, soundSwitchFace = null!, musicIcon = null!, soundIcon = null!;
    /// <summary>The banners over the arena at a level rise and at a new record.</summary>
    public Label levelUpBanner = null!, newBestBanner = null!;
    /// <summary>The game-over card's lines about the run; the last one only shows when the record was broken.</summary>
    public Label summaryLevel = null!, summaryCoins = null!, summaryBest = null!, summaryNewBest = null!;
    /// <summary>On the game-over card, over the run's lines: how it ended, and why no continue was offered.</summary>
    public Label summaryCause = null!, summaryNoContinue = null!;
    /// <summary>The run's difficulty, or its daily date.</summary>
    public Label summaryPace = null!;
    /// <summary>The menu's best level as the scene loaded it, with its heading and trophies.</summary>
    public SceneObject bestHeader = null!;
    /// <summary>The menu's buttons to the how-to-play card and the settings screen.</summary>
    public Button helpButton = null!, settingsButton = null!;
    /// <summary>The menu's card, and its rows from restart down: the in-game menu, with nothing between RESUME and RESTART, draws them higher on a shorter card.</summary>
    public Image menuCard = null!;
    public ScreenControl[] menuLowerRows = [];
    /// <summary>How much higher the in-game menu draws its lower rows: the height of the rows it has no use for.</summary>
    public const float PauseRise = 124f;
    /// <summary>Easy, medium, hard.</summary>
    public readonly Button[] difficultyButtons = new Button[3];
    /// <summary>The movement buttons by their number: [1] left, [2] right, [3] up-left, [4] up-right, [5] up; [0] is unused.</summary>
    public readonly Button[] moveButtons = new Button[6];

    public static GameLayout Build(Host host)
    {
        var layout = new GameLayout();
        layout.canvas = host.CreateObject("Canvas");
        layout.BuildTopBar();
        layout.BuildMovePad();
        layout.BuildSidePanel();
        layout.BuildBanners();
        layout.BuildContinueOffer();
        layout.BuildMainMenu();
        return layout;
    }

    private void BuildTopBar()
    {
        var bar = canvas.CreateChild("TopBar");
        barBack = Box(bar, new ScreenRect(0, 0, ScreenControl.CanvasWidth, BarHeight), Colors.Bar);
        // One row: on a low window the font stands relatively taller, and two rows would meet.
        levelCaption = Text(bar, "LEVEL", new ScreenRect(16, 22, 96, 28), 20, Colors.Muted, TextAlign.Left);
        levelLabel = Text(bar.CreateChild("LevelNumber"), "0", new ScreenRect(128, 12, 112, 48), 40, Colors.Text, TextAlign.Left);
        coinIcon = Box(bar, new ScreenRect(250, 18, 36, 36), Color.white);
        coinIcon.sprite = GameArt.IconCoin;
        coinLabel = Text(bar.CreateChild("CoinNumber"), "0", new ScreenRect(294, 16, 156, 40), 40, Colors.Title, TextAlign.Left);

        menuButtonHolder = bar.CreateChild("MenuButton");
        menuButton = Press(menuButtonHolder, "", new ScreenRect(456, 8, 72, 56), Colors.Action, Colors.Text, 20);
        menuButton.icon = GameArt.IconMenu;
    }

    private void BuildMovePad()
    {
        var pad = canvas.CreateChild("MovePad");
        padBack = Box(pad, new ScreenRect(0, PadTop, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight - PadTop), Colors.Bar);
        // Left to right as the thumbs expect them: left, up-left, up, up-right, right.
        (int number, Sprite icon)[] order =
        [
            (1, GameArt.IconArrowLeft), (3, GameArt.IconArrowUpLeft), (5, GameArt.IconArrowUp),
            (4, GameArt.IconArrowUpRight), (2, GameArt.IconArrowRight),
        ];
        const float width = 96f, gap = 8f;
        float left = (ScreenControl.CanvasWidth - 5 * width - 4 * gap) / 2f;
        for (int i = 0; i < order.Length; i++)
        {
            var (number, icon) = order[i];
            var b = Press(pad.CreateChild("Move" + number), "", new ScreenRect(left + i * (width + gap), PadTop + 12, width, 112), Colors.Move, Colors.Text, 20);
            b.icon = icon;
            moveButtons[number] = b;
        }

        // In the strip between the arena's floor and the pad, over the right-hand buttons: the held
        // kind's icon on the left of its face, the key that fires it on the right.
        bonusButtonHolder = canvas.CreateChild("BonusButton");
        var bonusRect = new ScreenRect(412, PadTop - 70, 116, 64);
        bonusButton = Press(bonusButtonHolder, "", bonusRect, Colors.Primary, Colors.Ink, 20);
        var face = IconArea(bonusRect);
        bonusImage = Box(bonusButtonHolder.CreateChild("BonusImage"), face with { width = 56 }, Color.white);
        bonusKeyLabel = Text(bonusButtonHolder.CreateChild("BonusKey"), "", new ScreenRect(face.x + 60, face.y + 6, face.width - 60, face.height - 12), 24, Colors.Ink);
    }

    private void BuildContinueOffer()
    {
        preGameOverPanel = canvas.CreateChild("PreGameOver");
        // The top bar stays lit, so the level and coins can be read, and its menu button works over the offer.
        // The arena is only lightly shaded: the robot's last frame stays in sight, and the card moves off it.
        Box(preGameOverPanel, new ScreenRect(0, BarHeight, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight - BarHeight), Colors.Dim.WithAlpha(0.3f)).blocksPointer = true;
        var parts = new List<ScreenControl>();
        parts.Add(Card(preGameOverPanel, new ScreenRect(40, 604, 460, 206)));
        parts.Add(Text(preGameOverPanel, "CONTINUE?", new ScreenRect(40, 620, 460, 40), 40, Colors.Title));
        parts.Add(Text(preGameOverPanel, "WATCH AN AD TO PLAY ON", new ScreenRect(40, 666, 460, 24), 20, Colors.Muted));
        continueButton = Press(preGameOverPanel.CreateChild("Continue"), "CONTINUE", new ScreenRect(64, 708, 200, 80), Colors.Primary, Colors.Ink, 24);
        declineButton = Press(preGameOverPanel.CreateChild("GiveUp"), "GIVE UP", new ScreenRect(276, 708, 200, 80), Colors.Quit, Colors.Text, 24);
        parts.Add(continueButton);
        parts.Add(declineButton);
        offerParts = [.. parts];
        continueButton.isDefault = true;
        declineButton.isCancel = true;
    }

    private void BuildBanners()
    {
        levelUpBanner = Text(canvas.CreateChild("LevelUpBanner"), "LEVEL UP", new ScreenRect(0, 260, ScreenControl.CanvasWidth, 64), 48, Colors.Title);
        newBestBanner = Text(canvas.CreateChild("NewBestBanner"), "NEW BEST", new ScreenRect(0, 336, ScreenControl.CanvasWidth, 48), 32, Colors.Alarm);
    }

    /// <summary>The rows of the menu card, top to bottom; what each state offers takes its place in them.</summary>
    public static class MenuRows
    {
        public static readonly ScreenRect Card = new(40, 96, 460, 664);
        /// <summary>Start, resume, or the game-over title.</summary>
        public static readonly ScreenRect Main = new(110, 272, 320, 72);
        /// <summary>The difficulty before a run, the run's summary after it.</summary>
        public const float DetailTop = 356f;
        /// <summary>Restart; before a run it is free for more ways to play (a row of two buttons as wide as help and settings).</summary>
        public static readonly ScreenRect Second = new(110, 480, 320, 72);
        /// <summary>Help and settings, side by side.</summary>
        public static readonly ScreenRect HelpButton = new(70, 564, 195, 64);
        public static readonly ScreenRect SettingsButton = new(275, 564, 195, 64);
        public static readonly ScreenRect Exit = new(110, 640, 320, 72);
    }

    private void BuildMainMenu()
    {
        mainMenu = canvas.CreateChild("MainMenu");
        // An invisible cover over the whole screen: while the menu is up, nothing under it takes the pointer.
        Box(mainMenu, FullScreen, Color.clear).blocksPointer = true;
        Box(mainMenu, FullScreen, Colors.Dim);
        menuCard = Card(mainMenu, MenuRows.Card);
        Text(mainMenu, "BOXFALL", new ScreenRect(130, 112, 280, 64), 40, Colors.Title);
        bestHeader = mainMenu.CreateChild("BestHeader");
        Text(bestHeader, "BEST LEVEL", new ScreenRect(40, 188, 460, 24), 20, Colors.Muted);
        // Clear of the words at every window size: the font keeps whole pixels, so small windows draw it relatively larger.
        Box(bestHeader, new ScreenRect(126, 186, 28, 28), Color.white).sprite = GameArt.IconTrophy;
        Box(bestHeader, new ScreenRect(386, 186, 28, 28), Color.white).sprite = GameArt.IconTrophy;
        recordLabel = Text(bestHeader.CreateChild("BestLevel"), "0", new ScreenRect(40, 216, 460, 44), 40, Colors.Text);
        (musicSwitch, musicSwitchFace, musicIcon) = Switch(mainMenu.CreateChild("MusicSwitch"), new ScreenRect(56, 112, 64, 64));
        (soundSwitch, soundSwitchFace, soundIcon) = Switch(mainMenu.CreateChild("SoundSwitch"), new ScreenRect(420, 112, 64, 64));

        startGroup = mainMenu.CreateChild("StartGroup");
        startButton = Press(startGroup, "START", MenuRows.Main, Colors.Primary, Colors.Ink, 40);
        Text(startGroup, "DIFFICULTY", new ScreenRect(40, MenuRows.DetailTop, 460, 24), 20, Colors.Muted);
        string[] names = ["EASY", "MEDIUM", "HARD"];
        for (int i = 0; i < names.Length; i++)
            difficultyButtons[i] = Press(startGroup.CreateChild(names[i]), names[i], new ScreenRect(70 + i * 140, MenuRows.DetailTop + 32, 120, 56), Color.grey, Colors.Ink, 20);
        // The second row's two buttons before a run, lined up with help and settings; the daily date and its best under DAILY.
        var daily = startGroup.CreateChild("Daily");
        // A little lower than help and settings, so the date's line keeps clear of HELP on a low window,
        // where the font stands relatively taller.
        const float pairHeight = 56f;
        dailyButton = Press(daily, "DAILY", MenuRows.HelpButton with { y = MenuRows.Second.y, height = pairHeight }, Colors.Action, Colors.Text, 24);
        dailyLabel = Text(daily, "", new ScreenRect(MenuRows.HelpButton.x, MenuRows.Second.y + pairHeight + 2, MenuRows.HelpButton.width, 18), 16, Colors.Muted);
        statsButton = Press(startGroup.CreateChild("StatsButton"), "STATS", MenuRows.SettingsButton with { y = MenuRows.Second.y, height = pairHeight }, Colors.Action, Colors.Text, 24);

        resumeHolder = mainMenu.CreateChild("Resume");
        resumeButton = Press(resumeHolder, "RESUME", MenuRows.Main, Colors.Primary, Colors.Ink, 40);
        gameOverPanel = mainMenu.CreateChild("GameOver");
        Text(gameOverPanel, "GAME OVER", MenuRows.Main, 40, Colors.Alarm);
        // Where the best level stands before and during a run: how this one ended, and why it got no continue.
        summaryCause = Text(gameOverPanel.CreateChild("SummaryCause"), "", new ScreenRect(40, 188, 460, 32), 24, Colors.Title);
        summaryNoContinue = Text(gameOverPanel.CreateChild("SummaryNoContinue"), "", new ScreenRect(40, 228, 460, 26), 20, Colors.Muted);
        // The run's lines, in rows of 26: as close as the font allows on the smallest window.
        Label Row(string name, int row, Color color, string text = "") => Text(gameOverPanel.CreateChild(name), text, new ScreenRect(40, 350 + 26 * row, 460, 24), 20, color);
        summaryLevel = Row("SummaryLevel", 0, Colors.Text);
        summaryPace = Row("SummaryPace", 1, Colors.Text);
        summaryCoins = Row("SummaryCoins", 2, Colors.Title);
        summaryBest = Row("SummaryBest", 3, Colors.Muted);
        summaryNewBest = Row("SummaryNewBest", 4, Colors.Alarm, "NEW BEST");
        restartHolder = mainMenu.CreateChild("Restart");
        restartButton = Press(restartHolder, "RESTART", MenuRows.Second, Colors.Action, Colors.Text, 40);
        helpButton = Press(mainMenu.CreateChild("Help"), "HELP", MenuRows.HelpButton, Colors.Action, Colors.Text, 24);
        settingsButton = Press(mainMenu.CreateChild("Settings"), "SETTINGS", MenuRows.SettingsButton, Colors.Action, Colors.Text, 24);
        exitButton = Press(mainMenu.CreateChild("Exit"), "EXIT", MenuRows.Exit, Colors.Quit, Colors.Text, 40);
        menuLowerRows = [restartButton, helpButton, settingsButton, exitButton];
        startButton.isDefault = resumeButton.isDefault = restartButton.isDefault = true;
        resumeButton.isCancel = true;
    }

    /// <summary>Under the cards and menus, like the bar and the pad; its places are set by <see cref="LandscapePlacement"/>.</summary>
    private void BuildSidePanel()
    {
        sidePanel = canvas.CreateChild("SidePanel");
        // Only looked at: a recorded run is the same whether its window had the sides or not.
        sidePanel.tag = Feel.PresentationObjects.Tag;
        sideBest = Text(sidePanel.CreateChild("SideBest"), "", default, 20, Colors.Muted, TextAlign.Left);
        sideDailyPlace = Text(sidePanel.CreateChild("SideDailyPlace"), "", default, 20, Colors.Title, TextAlign.Left);
        sidePanel.SetActive(false);
    }

    /// <summary>An invisible button under a face that can be dimmed and an icon that can be swapped.</summary>
    private static (Button, Image, Image) Switch(SceneObject holder, ScreenRect r)
    {
        var button = Press(holder, "", r, Color.clear, Color.clear, 20);
        var face = Box(holder, r, Colors.Action);
        var icon = Box(holder, Inset(r, 8), Color.white);
        return (button, face, icon);
    }

    internal static readonly ScreenRect FullScreen = new(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight);

    /// <summary>Where an icon sits on a button's face, clear of its rim and of the lip under it.</summary>
    private static ScreenRect IconArea(ScreenRect button) => new(button.x + 8, button.y + 6, button.width - 16, button.height - 17);

    private static ScreenRect Inset(ScreenRect r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);

    /// <summary>A panel with a 4-unit edge around the given rectangle.</summary>
    internal static Image Card(SceneObject parent, ScreenRect r)
    {
        var card = Box(parent, new ScreenRect(r.x - 4, r.y - 4, r.width + 8, r.height + 8), Colors.Panel);
        card.outline = Colors.PanelEdge;
        card.outlineWidth = 4;
        return card;
    }

    internal static Image Box(SceneObject parent, ScreenRect r, Color color)
    {
        var image = parent.AddComponent<Image>();
        image.rect = r;
        image.color = color;
        return image;
    }

    internal static Label Text(SceneObject parent, string text, ScreenRect r, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var label = parent.AddComponent<Label>();
        label.rect = r;
        label.Text = text;
        label.fontSize = size;
        label.color = color;
        label.align = align;
        return label;
    }

    internal static Button Press(SceneObject holder, string caption, ScreenRect r, Color color, Color textColor, float size)
    {
        var button = holder.AddComponent<Button>();
        button.rect = r;
        button.caption = caption;
        button.color = color;
        button.textColor = textColor;
        button.fontSize = size;
        return button;
    }
}
