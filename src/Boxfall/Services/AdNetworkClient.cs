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

/// <summary>A loaded full-screen ad and what it reports while it is shown.</summary>
public interface IFullScreenAd
{
    /// <summary>It is loaded, not shown yet, not destroyed, and there is a screen to show it on.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();

    /// <summary>What the network says about the response that brought this ad.</summary>
    string GetResponseInfo();

    /// <summary>The network estimates what an impression earned.</summary>
    event Action<AdValue>? paid;
    event Action? impressionRecorded;
    event Action? clicked;
    event Action? fullScreenContentOpened;
    event Action? fullScreenContentClosed;
    event Action<AdError>? fullScreenContentFailed;
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> is called when the user has earned its reward.</summary>
    void Show(Action<Reward> onUserEarnedReward);
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

/// <summary>How the start of the client went, as the network renders it.</summary>
public sealed record AdInitStatus(string description);

/// <summary>One ad request; the network numbers them, so a response can be traced to the request that asked for it.</summary>
public sealed record AdRequest(int number);

/// <summary>What an impression earned, in millionths of the currency.</summary>
public readonly record struct AdValue(long value, string currencyCode);

/// <summary>What the user earned by watching a rewarded ad.</summary>
public readonly record struct Reward(string type, double amount);

/// <summary>Why a load or a showing failed; it renders as its message.</summary>
public sealed record AdError(int code, string message)
{
    public override string ToString() => $"Code {code}: {message}";
}
