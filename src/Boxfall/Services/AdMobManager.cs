using Boxfall.Core;

namespace Boxfall.Services;

/// <summary>
/// Keeps one rewarded ad loaded and shows it when the game-over offer asks for a continue. Reports
/// what the ad does on the hub's ad channels and loads a fresh ad after each showing.
/// </summary>
public sealed class AdMobManager : AdNetworkComponent, IRewardedAdSource
{
    private IRewardedAd? _rewardedAd;
    private readonly string _adUnitId = AdUnitSettings.RewardedUnitId;
    private readonly string _adUnitIdDemo = AdUnitSettings.RewardedTestUnitId;

    protected internal override void onBegin() => InitializeClient(LoadRewardedAd);

    /// <summary>Replaces the ad held (if any) by a newly requested one.</summary>
    public void LoadRewardedAd()
    {
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        log.Info("Loading the rewarded ad.");
        if (ClientOrNone() is not { } client) return;
        var request = client.CreateRequest();
        client.LoadRewardedAd(ChooseUnit(_adUnitId, _adUnitIdDemo), request, (ad, error) => HandOverLoad(ad, error, OnLoaded));
    }

    private void OnLoaded(IRewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        // Only one load is asked for at a time; should two still meet, the older ad is released, not lost.
        _rewardedAd?.Destroy();
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    /// <summary>Shows the ad held, if it can be shown now; the reward is announced on <c>revarderDone</c>.</summary>
    public void ShowRewardedAd()
    {
        if (!CheckLoadedAds())
        {
            log.Info("Реклама не загружена и не готова к показу");
            return;
        }
        _rewardedAd!.Show(reward => HandOver(() => OnUserEarnedReward(reward)));
    }

    private void OnUserEarnedReward(Reward reward)
    {
        EventsController.revarderDone.Raise();
        log.Info("Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.type, reward.amount);
    }

    /// <summary>An ad is held and the client says it can be shown now.</summary>
    public bool CheckLoadedAds() => _rewardedAd is not null && _rewardedAd.CanShowAd();

    /// <summary>Attaches the six notification handlers to a newly loaded ad.</summary>
    public void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.paid += value => HandOver(() => log.Info("Rewarded ad paid {0} {1}.", value.value, value.currencyCode));
        ad.impressionRecorded += () => HandOver(() => log.Info("Rewarded ad recorded an impression."));
        ad.clicked += () => HandOver(() =>
        {
            EventsController.revarderClick.Raise();
            log.Info("Rewarded ad was clicked.");
        });
        ad.fullScreenContentOpened += () => HandOver(() =>
        {
            EventsController.revarderShow.Raise();
            log.Info("Rewarded ad full screen content opened.");
        });
        ad.fullScreenContentClosed += () => HandOver(() =>
        {
            log.Info("Rewarded ad full screen content closed.");
            EventsController.revarderClose.Raise();
            LoadRewardedAd();
        });
        ad.fullScreenContentFailed += error => HandOver(() =>
        {
            log.Error("Rewarded ad failed to open full screen content with error : " + error);
            EventsController.revarderFail.Raise();
            LoadRewardedAd();
        });
    }

    protected internal override void onDestroy()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }
}
