using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>
/// Sends one analytics event for each raise of fourteen of the hub's channels. It does not wait for
/// the client's start-up: what happens before it is handed to the client as it comes.
/// </summary>
public sealed class FirebaseAnalityc : SceneComponent
{
    public const string AdEvent = "AdMob";
    public const string RewardedParameter = "Revarded";
    public const string InterstitialParameter = "Interstisial";

    /// <summary>The analytics client, set in the scene; without one nothing is sent.</summary>
    public IAnalyticsClient? analytics;

    protected internal override void onCreate()
    {
        if (analytics is null) log.Error("FirebaseAnalityc has no analytics client: nothing is reported");
        EventsController.StartEvent.Add(OnStart);
        EventsController.GameOverEvent.Add(OnGameOver);
        EventsController.NextLevelEvent.Add(OnNextLevel);
        EventsController.updateCoinEvent.Add(OnUpdateCoin);
        EventsController.updateLevelRecord.Add(OnLevelRecord);
        EventsController.countGameEvent.Add(OnCountGame);
        EventsController.revarderShow.Add(OnShow);
        EventsController.revarderClick.Add(OnrevarderClick);
        EventsController.revarderDone.Add(OnRevardedDone);
        EventsController.revarderClose.Add(OnrevarderClose);
        EventsController.revarderFail.Add(OnrevarderFail);
        EventsController.interstisialDone.Add(OnDoneInterstisial);
        EventsController.interstisialClick.Add(OnClickInterstisial);
        EventsController.loadAdSuccesEvent.Add(OnLoadAd);
    }

    public void OnStart() => analytics?.LogEvent(AnalyticsNames.EventLevelStart);
    public void OnGameOver() => analytics?.LogEvent(AnalyticsNames.EventLevelEnd);
    public void OnNextLevel() => analytics?.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsNames.ParameterLevel, SystemStatic.level);
    public void OnUpdateCoin(int coin) => analytics?.LogEvent(AnalyticsNames.EventPostScore, AnalyticsNames.ParameterScore, coin);

    public void OnLevelRecord(int levelRecord)
    {
        log.Info("Analytic -> OnLevelRecord: " + levelRecord.ToString(System.Globalization.CultureInfo.InvariantCulture));
        analytics?.LogEvent("LevelRecord", "Level", levelRecord);
    }

    public void OnCountGame(int count) => analytics?.LogEvent("CountGame", "Count", count);

    public void OnShow() => Rewarded("Show");
    public void OnrevarderClick() => Rewarded("Click");
    public void OnRevardedDone() => Rewarded("Done");
    public void OnrevarderClose() => Rewarded("Close");
    public void OnrevarderFail() => Rewarded("Fail");
    public void OnDoneInterstisial() => analytics?.LogEvent(AdEvent, InterstitialParameter, "Done");
    public void OnClickInterstisial() => analytics?.LogEvent(AdEvent, InterstitialParameter, "Click");
    public void OnLoadAd(bool success) => Rewarded(success ? "LoadSuccess" : "LoadError");

    private void Rewarded(string what) => analytics?.LogEvent(AdEvent, RewardedParameter, what);

    /// <summary>
    /// Empties every channel it listens to, whoever else listens there: this runs only when the whole
    /// scene goes, and every other listener of these channels goes with it.
    /// </summary>
    protected internal override void onDestroy()
    {
        EventsController.StartEvent.RemoveAll();
        EventsController.GameOverEvent.RemoveAll();
        EventsController.NextLevelEvent.RemoveAll();
        EventsController.updateCoinEvent.RemoveAll();
        EventsController.updateLevelRecord.RemoveAll();
        EventsController.countGameEvent.RemoveAll();
        EventsController.revarderShow.RemoveAll();
        EventsController.revarderClick.RemoveAll();
        EventsController.revarderDone.RemoveAll();
        EventsController.revarderClose.RemoveAll();
        EventsController.revarderFail.RemoveAll();
        EventsController.interstisialDone.RemoveAll();
        EventsController.interstisialClick.RemoveAll();
        EventsController.loadAdSuccesEvent.RemoveAll();
    }
}
