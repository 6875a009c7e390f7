using Boxfall.Core;

namespace Boxfall.Services;

/// <summary>
/// Shows a full-screen interstitial ad when the level reaches 5, 10, 15 and so on. Keeps one ad
/// loaded, loads a fresh one after each showing and reports showings and clicks to the hub.
/// </summary>
public sealed class AdMobInterstitial : AdNetworkComponent
{
    /// <summary>Levels up to this one never show an interstitial.</summary>
    public const int QuietLevels = 3;

    private readonly string _basicPage = AdUnitSettings.InterstitialUnitId;
    private readonly string _basicPageDemo = AdUnitSettings.InterstitialTestUnitId;
    private IInterstitialAd? _interstitialAd;

    protected internal override void onCreate() => EventsController.NextLevelEvent.Add(OnChangeLevel);

    protected internal override void onBegin() => InitializeClient(LoadLoadInterstitialAd);

    /// <summary>The level has just risen: every fifth level shows an ad. A level missed while no ad is ready is not made up later.</summary>
    public void OnChangeLevel()
    {
        int level = SystemStatic.level;
        if (level > QuietLevels && IsMultipleOf5(level)) ShowInterstitialAd();
    }

    public static bool IsMultipleOf5(int number) => number % 5 == 0;

    /// <summary>Shows the ad held, if it can be shown now. The game does not pause itself for it.</summary>
    public void ShowInterstitialAd()
    {
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            log.Error("Interstitial ad is not ready yet.");
            return;
        }
        log.Info("Showing interstitial ad.");
        _interstitialAd.Show();
        EventsController.interstisialDone.Raise();
    }

    /// <summary>Replaces the ad held (if any) by a newly requested one.</summary>
    public void LoadLoadInterstitialAd()
    {
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        log.Info("Loading the interstitial ad.");
        if (ClientOrNone() is not { } client) return;
        var request = client.CreateRequest();
        client.LoadInterstitialAd(ChooseUnit(_basicPage, _basicPageDemo), request, (ad, error) => HandOverLoad(ad, error, OnLoaded));
    }

    private void OnLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd?.Destroy();
        _interstitialAd = ad;
        RegisterEventHandlers(ad);
    }

    /// <summary>Attaches the six notification handlers to a newly loaded ad.</summary>
    public void RegisterEventHandlers(IInterstitialAd interstitialAd)
    {
        interstitialAd.paid += value => HandOver(() => log.Info("Interstitial ad paid {0} {1}.", value.value, value.currencyCode));
        interstitialAd.impressionRecorded += () => HandOver(() => log.Info("Interstitial ad recorded an impression."));
        interstitialAd.clicked += () => HandOver(() =>
        {
            EventsController.interstisialClick.Raise();
            log.Info("Interstitial ad was clicked.");
        });
        interstitialAd.fullScreenContentOpened += () => HandOver(() => log.Info("Interstitial ad full screen content opened."));
        interstitialAd.fullScreenContentClosed += () => HandOver(() =>
        {
            log.Info("Interstitial ad full screen content closed.");
            LoadLoadInterstitialAd();
        });
        interstitialAd.fullScreenContentFailed += error => HandOver(() =>
        {
            log.Error("Interstitial ad failed to open full screen content with error : " + error);
            LoadLoadInterstitialAd();
        });
    }

    /// <summary>The ad held is released with the scene, like the rewarded one.</summary>
    protected internal override void onDestroy()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }
}
