using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// The step between the character's destruction and the game-over menu: pauses the run and offers
/// a continue for a rewarded ad when one is ready and the character went down low enough; otherwise
/// ends the run.
/// </summary>
public sealed class GameOverManager : SceneComponent
{
    /// <summary>The highest row (0 at the bottom) whose character is offered a continue.</summary>
    public const int HighestContinueRow = 7;

    /// <summary>The rewarded-ad component; none while the scene offers no ads.</summary>
    public IRewardedAdSource? adMobManager;
    public SceneObject? PreGameOverUI;
    public Button? showAdsButton;

    // An ad was asked for and has neither granted its reward nor closed yet.
    private bool waitingForAd;

    protected internal override void onCreate()
    {
        EventsController.BeforeGameOverEvent.Add(BeforeGameOver);
        PreGameOverUI?.SetActive(false);
        EventsController.revarderDone.Add(OnDoneAd);
        EventsController.revarderClose.Add(OnAdEndedWithoutReward);
        EventsController.revarderFail.Add(OnAdEndedWithoutReward);
    }

    /// <summary>True when the ad component holds an ad that can be shown now; false without one.</summary>
    public bool IsRewardedAdReady() => adMobManager is not null && adMobManager.CheckLoadedAds();

    /// <summary>
    /// The character went down low enough to be put back one row higher: at most row 7, and on a
    /// shorter arena below its top row, so that a continue never promises a cell outside the grid.
    /// </summary>
    public static bool CanComeBack(int row) => row <= HighestContinueRow && row + 1 < GridController.yPole;

    public void BeforeGameOver()
    {
        // A crushed character in the bottom row can still be sunk by a level rise during the wait:
        // that game over has already come, so there is nothing left to decide (and lifting the pause
        // now would set the game-over menu running).
        if (SystemStatic.isGameOver) return;
        EventsController.SetPauseGameEvent.Raise(true);
        if (IsRewardedAdReady() && CanComeBack(MainConfig.playerY))
        {
            PreGameOverUI?.SetActive(true);
            if (showAdsButton is not null) showAdsButton.interactable = true;
            return;
        }
        EventsController.SetPauseGameEvent.Raise(false);
        EventsController.GameOverEvent.Raise();
        if (showAdsButton is not null) showAdsButton.interactable = false;
    }

    public void ClickOnAdsButton()
    {
        PreGameOverUI?.SetActive(false);
        // The ad may have gone stale while the panel was up: then the run ends as if declined,
        // rather than leaving a paused arena with no way forward.
        if (!IsRewardedAdReady())
        {
            EndRun();
            return;
        }
        waitingForAd = true;
        adMobManager!.ShowRewardedAd();
    }

    public void ClickOnNewGameButton()
    {
        PreGameOverUI?.SetActive(false);
        EndRun();
    }

    public void OnDoneAd()
    {
        // A reward that comes after the ad already closed without one is too late: that close
        // ended the run, and a game that is over does not take the character back.
        if (!waitingForAd)
        {
            log.Warning("The ad's reward came after the run had ended");
            return;
        }
        waitingForAd = false;
        log.Info("Restore Player ON DONE AD");
        EventsController.SetPauseGameEvent.Raise(false);
        EventsController.playerIdleAnimationEvent.Raise();
        EventsController.RestorePlayer.Raise();
    }

    /// <summary>The ad closed or failed before granting its reward: the continue is lost and the run ends.</summary>
    public void OnAdEndedWithoutReward()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        EndRun();
    }

    private static void EndRun()
    {
        EventsController.SetPauseGameEvent.Raise(false);
        EventsController.GameOverEvent.Raise();
    }
}
