using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Services;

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
    /// <summary>
    /// Real seconds a closed ad still has to report its reward before the run ends: which of the two
    /// an ad client reports first is its own affair.
    /// </summary>
    public const float LateRewardSeconds = 1f;

    /// <summary>The rewarded-ad component; none while the scene offers no ads.</summary>
    public IRewardedAdSource? adMobManager;
    public SceneObject? PreGameOverUI;
    public Button? showAdsButton;
    /// <summary>
    /// The in-game menu button. It works while the offer is up: the menu opens over the offer, and
    /// resume sets the game running with the offer still there. From the press on the ads button
    /// until the run goes on or ends it takes no click: a menu opened then would set the game running
    /// behind the ad card, or behind the wait for a reward reported after the close.
    /// </summary>
    public Button? menuButton;

    /// <summary>What was decided for the character destroyed last; <see cref="ContinueOffer.Undecided"/> until the decision comes, and again after a continue.</summary>
    public ContinueOffer offer { get; private set; }

    // An ad was asked for and has not granted its reward yet, nor failed, nor closed long enough ago to end the run.
    private bool waitingForAd;
    private TimedRoutine? endingAfterClose;

    protected internal override void onCreate()
    {
        EventsController.BeforeGameOverEvent.Add(BeforeGameOver);
        PreGameOverUI?.SetActive(false);
        EventsController.revarderDone.Add(OnDoneAd);
        EventsController.revarderClose.Add(OnAdClosed);
        EventsController.revarderFail.Add(OnAdFailed);
        EventsController.GameOverEvent.Add(OnGameOver);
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
        bool adReady = IsRewardedAdReady();
        offer = !CanComeBack(MainConfig.playerY) ? ContinueOffer.TooHigh : adReady ? ContinueOffer.Offered : ContinueOffer.NoAd;
        if (offer == ContinueOffer.Offered)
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
        if (menuButton is not null) menuButton.interactable = false;
        adMobManager!.ShowRewardedAd();
    }

    public void ClickOnNewGameButton()
    {
        PreGameOverUI?.SetActive(false);
        EndRun();
    }

    public void OnDoneAd()
    {
        // A reward that comes once the run has ended is too late: a game that is over does not take
        // the character back. One that comes after the close, while the run still waits, counts.
        if (!waitingForAd)
        {
            log.Warning("The ad's reward came after the run had ended");
            return;
        }
        waitingForAd = false;
        StopRoutine(endingAfterClose);
        endingAfterClose = null;
        log.Info("Restore Player ON DONE AD");
        offer = ContinueOffer.Undecided;
        if (menuButton is not null) menuButton.interactable = true;
        EventsController.SetPauseGameEvent.Raise(false);
        EventsController.playerIdleAnimationEvent.Raise();
        EventsController.RestorePlayer.Raise();
    }

    /// <summary>
    /// The run has ended. If that happened while the offer was up, or its ad, the game running behind
    /// them after a resume from the menu (the arena filled, or a level rise sank the character), the
    /// offer goes with the run and a reward that comes later no longer brings the character back.
    /// </summary>
    public void OnGameOver()
    {
        PreGameOverUI?.SetActive(false);
        if (showAdsButton is not null) showAdsButton.interactable = false;
        waitingForAd = false;
        StopRoutine(endingAfterClose);
        endingAfterClose = null;
        if (menuButton is not null) menuButton.interactable = true;
    }

    /// <summary>The ad closed with no reward yet: unless the reward follows within <see cref="LateRewardSeconds"/>, the continue is lost and the run ends.</summary>
    public void OnAdClosed()
    {
        if (!waitingForAd || endingAfterClose is not null) return;
        endingAfterClose = StartRoutine(EndRunUnlessRewarded());
    }

    /// <summary>The ad could not be shown: no reward will come, and the run ends.</summary>
    public void OnAdFailed()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        StopRoutine(endingAfterClose);
        endingAfterClose = null;
        EndRun();
    }

    // Counts real time: the game stands paused meanwhile.
    private IEnumerator<Wait> EndRunUnlessRewarded()
    {
        for (float waited = 0f; waited < LateRewardSeconds; waited += clock.unscaledDeltaTime) yield return Wait.NextFrame;
        endingAfterClose = null;
        if (!waitingForAd) yield break;
        waitingForAd = false;
        EndRun();
    }

    private void EndRun()
    {
        if (menuButton is not null) menuButton.interactable = true;
        EventsController.SetPauseGameEvent.Raise(false);
        EventsController.GameOverEvent.Raise();
    }
}

/// <summary>What the continue decision came to for a destroyed character.</summary>
public enum ContinueOffer
{
    /// <summary>Nothing decided yet (the run can end before: the row sank, or no column had room).</summary>
    Undecided,
    Offered,
    /// <summary>Destroyed above the highest row a continue can put back.</summary>
    TooHigh,
    /// <summary>No rewarded ad was ready to show.</summary>
    NoAd,
}
