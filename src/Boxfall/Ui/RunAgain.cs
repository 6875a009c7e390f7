using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Ui;

/// <summary>
/// One press to play again, and the difficulty remembered. On the game-over card the restart
/// button reads PLAY AGAIN (Enter, Space or R press it; in the in-game menu it is RESTART): the scene reloads as a restart always
/// does, at the easy preset, and then this component presses, as the player would, the difficulty
/// the run was played at and START, or starts today's daily run again for a daily run. Without that request, it presses the
/// difficulty of the last run started (kept in <c>settings.json</c>), so the menu offers it first.
/// </summary>
public sealed class RunAgain : SceneComponent
{
    public const string AgainCaption = "PLAY AGAIN";
    /// <summary>The extra key that presses PLAY AGAIN on the game-over card.</summary>
    public const Key AgainKey = Key.R;

    /// <summary>The menu's restart button: RESTART in the in-game menu, PLAY AGAIN on the game-over card.</summary>
    public Button? againButton;
    public SceneObject? gameOverPanel;
    /// <summary>The menu's own buttons: easy, medium, hard; START.</summary>
    public Button[] difficultyButtons = [];
    public Button? startButton;
    /// <summary>Starts the daily run, as the DAILY screen's PLAY does.</summary>
    public DailyStart? daily;

    private string restartCaption = "";
    private float restartSize;
    /// <summary>PLAY AGAIN is longer than RESTART: a size that leaves it room on its face.</summary>
    private const float AgainSize = 30f;
    private bool loadHandled;
    private int runDifficulty = -1;
    private bool runDaily;

    protected internal override void onCreate()
    {
        if (againButton is not null)
        {
            restartCaption = againButton.caption;
            restartSize = againButton.fontSize;
            againButton.onClick.Add(OnAgain);
        }
        EventsController.StartEvent.Add(OnStart);
    }

    protected internal override void onFrame()
    {
        if (!loadHandled)
        {
            // Every other part has begun by now, with the easy preset applied: press from there.
            loadHandled = true;
            PressAfterLoad();
        }
        if (againButton is null || gameOverPanel is null) return;
        // From the run's end on (the card follows a second later), so the card never shows the other word.
        string caption = SystemStatic.isGameOver ? AgainCaption : restartCaption;
        if (!ReferenceEquals(againButton.caption, caption)) againButton.caption = caption;
        againButton.fontSize = SystemStatic.isGameOver ? AgainSize : restartSize;
        // R as well as Enter and Space, but only where the pointer could press it too: no dialog over the card.
        if (gameOverPanel.activeInHierarchy && host.keyboard.WasPressed(AgainKey) && host.ui.HitTest(againButton.rect.center) == againButton) againButton.Click();
    }

    private void PressAfterLoad()
    {
        if (RunAgainRequest.Take(host) is { } request)
        {
            if (request.daily) daily?.OnDaily();
            else
            {
                Choose(request.difficulty);
                startButton?.Click();
            }
            return;
        }
        if (host.settings.current.lastDifficulty != 0) Choose(host.settings.current.lastDifficulty);
    }

    private void Choose(int difficulty)
    {
        if (difficulty >= 0 && difficulty < difficultyButtons.Length) difficultyButtons[difficulty].Click();
    }

    public void OnStart()
    {
        runDaily = BoxDraws.isDaily;
        runDifficulty = Array.IndexOf(RunRecord.Difficulties, RunReporter.DifficultyOfPace(MainConfig.speedMove));
        // A daily run has its own pace: the difficulty remembered is the player's own choice.
        if (!runDaily && runDifficulty >= 0) host.settings.Update(s => s with { lastDifficulty = runDifficulty });
    }

    /// <summary>PLAY AGAIN: the run that has just ended is asked for again, after the reload the button's click makes.</summary>
    public void OnAgain()
    {
        if (!SystemStatic.isGameOver || (!runDaily && runDifficulty < 0)) return;
        RunAgainRequest.Ask(host, new RunAgainRequest(runDaily, runDifficulty));
    }
}
