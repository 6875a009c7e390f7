using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>
/// A bare menu layout for the flow components: the holders and buttons of the main menu, the
/// in-game menu button, the pre-game-over panel and the start panel, each button on its own spot
/// of the canvas so pointer clicks reach it.
/// </summary>
internal sealed class MenuRig
{
    /// <summary>
    /// Start, resume, restart, the game-over panel and the start panel are children of mainMenu and
    /// disappear with it; the menu button and the pre-game-over panel hang directly on the canvas.
    /// </summary>
    public readonly SceneObject mainMenu, menuButtonHolder, resumeHolder, restartHolder, startHolder, gameOverPanel, preGameOverPanel, startPanel;
    public readonly Button menuButton, newGameButton, restartButton, resumeButton, exitButton, adsButton, declineButton, startButton;
    public readonly Label levelLabel, recordLabel;
    public readonly MainUIController ui;
    public readonly StartMenuController startMenu;
    public readonly GameOverManager gameOver;
    public readonly MenuShortcuts shortcuts;

    public MenuRig(Host host, IRewardedAdSource? ads = null)
    {
        var canvas = host.CreateObject("Canvas");
        int slot = 0;
        Button NewButton(SceneObject holder)
        {
            var b = holder.AddComponent<Button>();
            b.rect = new ScreenRect(10 + 60 * (slot % 8), 10 + 60 * (slot / 8), 50, 50);
            slot++;
            return b;
        }

        menuButtonHolder = canvas.CreateChild("MenuButton");
        menuButton = NewButton(menuButtonHolder);
        levelLabel = canvas.AddComponent<Label>();
        levelLabel.Text = "0";

        mainMenu = canvas.CreateChild("MainMenu");
        recordLabel = mainMenu.AddComponent<Label>();
        startHolder = mainMenu.CreateChild("Start");
        newGameButton = NewButton(startHolder);
        resumeHolder = mainMenu.CreateChild("Resume");
        resumeButton = NewButton(resumeHolder);
        restartHolder = mainMenu.CreateChild("Restart");
        restartButton = NewButton(restartHolder);
        exitButton = NewButton(mainMenu.CreateChild("Exit"));
        gameOverPanel = mainMenu.CreateChild("GameOver");

        startPanel = mainMenu.CreateChild("StartPanel");
        startButton = NewButton(startPanel);

        // The offer is a screen of its own, as in the game (its keys are its own), over its two buttons
        // only: the menu button beside it stays within reach.
        preGameOverPanel = canvas.CreateChild("PreGameOver");
        preGameOverPanel.AddComponent(new Image { rect = new ScreenRect(5 + 60 * slot, 5, 120, 60), blocksPointer = true });
        adsButton = NewButton(preGameOverPanel);
        declineButton = NewButton(preGameOverPanel);

        var flow = host.CreateObject("Flow");
        ui = flow.AddComponent(new MainUIController
        {
            leftMenuBtnObj = menuButtonHolder, mainMenuObj = mainMenu, resumeBtnObj = resumeHolder, restartBtnObj = restartHolder,
            startGameBtnObj = startHolder, gameOverMenuObj = gameOverPanel, leftMenuBtn = menuButton, newGameBtn = newGameButton,
            reStartGameBtn = restartButton, resumeGameBtn = resumeButton, exitGameBtn = exitButton,
            levelTextTopMenu = levelLabel, levelRecordTextMainMenu = recordLabel,
        });
        startMenu = flow.AddComponent(new StartMenuController { startMenu = startPanel, startButton = startButton });
        gameOver = flow.AddComponent(new GameOverManager { adMobManager = ads, PreGameOverUI = preGameOverPanel, showAdsButton = adsButton, menuButton = menuButton });
        adsButton.onClick.Add(gameOver.ClickOnAdsButton);
        declineButton.onClick.Add(gameOver.ClickOnNewGameButton);
        shortcuts = flow.AddComponent(new MenuShortcuts { startButton = startButton, menuButton = menuButton, resumeButton = resumeButton });
    }
}
