using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// The run's screen states (main menu, playing, paused, game over), the pause through the time
/// scale, restart, exit, and the level and record labels.
/// </summary>
public sealed class MainUIController : SceneComponent
{
    /// <summary>Seconds of game time between the end of a run and the game-over menu.</summary>
    public const float GameOverMenuDelay = 1f;

    public int row = 9;
    public SceneObject? leftMenuBtnObj;
    public SceneObject? mainMenuObj;
    public SceneObject? resumeBtnObj;
    public SceneObject? restartBtnObj;
    public SceneObject? startGameBtnObj;
    public SceneObject? gameOverMenuObj;
    public Button? leftMenuBtn;
    public Button? newGameBtn;
    public Button? reStartGameBtn;
    public Button? resumeGameBtn;
    public Button? exitGameBtn;
    public Label? levelTextTopMenu;
    public Label? levelRecordTextMainMenu;
    /// <summary>Asks before EXIT closes the game in the middle of a run; without it EXIT closes at once.</summary>
    public ExitConfirm? exitConfirm;

    protected internal override void onCreate()
    {
        EventsController.NextLevelEvent.Add(OnLevelChange);
        EventsController.GameOverEvent.Add(OnGameOver);
        EventsController.StartEvent.Add(OnStartGame);
        EventsController.SetPauseGameEvent.Add(SetPauseGame);
        // The hub's channels are cleared by the hub at teardown; the buttons' and the host's are this component's to end.
        Listen(leftMenuBtn?.onClick, OnLeftMenuClick);
        Listen(newGameBtn?.onClick, OnNewGame);
        Listen(reStartGameBtn?.onClick, RestartGame);
        Listen(resumeGameBtn?.onClick, OnResumeClick);
        Listen(exitGameBtn?.onClick, OnExitClick);
        Listen(host.closeRequested, OnCloseRequest);
        SystemStatic.isStartGame = false;
        SystemStatic.isGameOver = false;
        SystemStatic.level = 0;
    }

    protected internal override void onBegin()
    {
        SetPauseGame(false);
        Show(mainMenuObj, true);
        Show(leftMenuBtnObj, false);
        Show(startGameBtnObj, true);
        Show(resumeBtnObj, false);
        Show(restartBtnObj, false);
        Show(gameOverMenuObj, false);
        LoadLevelRecord();
    }

    public void OnNewGame() => EventsController.PreStartEvent.Raise(row);

    public void OnStartGame()
    {
        runUnderWay = true;
        SystemStatic.isStartGame = true;
        SetPauseGame(false);
        Show(mainMenuObj, false);
        Show(leftMenuBtnObj, true);
    }

    public void OnLeftMenuClick()
    {
        Show(mainMenuObj, true);
        Show(leftMenuBtnObj, false);
        Show(resumeBtnObj, true);
        Show(restartBtnObj, true);
        Show(startGameBtnObj, false);
        Show(gameOverMenuObj, false);
        SetPauseGame(true);
    }

    public void OnResumeClick()
    {
        Show(leftMenuBtnObj, true);
        Show(mainMenuObj, false);
        SetPauseGame(false);
    }

    public void RestartGame() => RestartScene();

    /// <summary>Reloads the scene that is running now.</summary>
    public void RestartScene() => host.LoadScene(host.buildIndex);

    /// <summary>A run has started and not yet ended: EXIT asks first.</summary>
    public bool runUnderWay { get; private set; }

    public void OnExitClick()
    {
        if (exitConfirm is not null && runUnderWay) exitConfirm.Open();
        else host.Quit();
    }

    /// <summary>
    /// The window's close button. With no run under way it closes at once. In a run it asks as EXIT
    /// does, over the in-game menu (opened first if the run was going, so a NO leaves it paused there;
    /// a run that already stands still, under the continue offer, is asked over the offer);
    /// a second close while the question is up closes at once, as a player who clicks it twice means it.
    /// </summary>
    public void OnCloseRequest()
    {
        if (exitConfirm is null || !runUnderWay || exitConfirm.isOpen)
        {
            host.Quit();
            return;
        }
        if (clock.timeScale > 0f && leftMenuBtn is { isShown: true, interactable: true }) OnLeftMenuClick();
        exitConfirm.Open();
    }

    public void SetPauseGame(bool status) => clock.timeScale = status ? 0f : 1f;

    public void OnGameOver()
    {
        runUnderWay = false;
        SystemStatic.isGameOver = true;
        Invoke(GameOverInvoke, GameOverMenuDelay);
    }

    public void GameOverInvoke()
    {
        SetPauseGame(true);
        Show(mainMenuObj, true);
        Show(leftMenuBtnObj, false);
        Show(restartBtnObj, true);
        Show(startGameBtnObj, false);
        Show(resumeBtnObj, false);
        Show(gameOverMenuObj, true);
    }

    public void OnLevelChange()
    {
        if (levelTextTopMenu is not null) levelTextTopMenu.Text = SystemStatic.level.ToString(CultureInfo.InvariantCulture);
    }

    public void LoadLevelRecord()
    {
        if (levelRecordTextMainMenu is not null) levelRecordTextMainMenu.Text = SystemStatic.levelRecord.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
