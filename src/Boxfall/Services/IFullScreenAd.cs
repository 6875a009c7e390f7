namespace Boxfall.Services;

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
