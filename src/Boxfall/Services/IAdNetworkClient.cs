namespace Boxfall.Services;

/// <summary>
/// What the game asks of an ad network. Every callback and notification may arrive on a thread of the
/// client's own, so whoever receives one hands it to the frame loop before touching the scene.
/// </summary>
public interface IAdNetworkClient
{
    /// <summary>Starts the client; <paramref name="onComplete"/> is called once it is ready (or has given up).</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>A request with the default targeting.</summary>
    AdRequest CreateRequest();

    /// <summary>Loads a rewarded ad; the callback gets the ad, or none and the reason.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Loads an interstitial ad; the callback gets the ad, or none and the reason.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}
