/*
 * Stands in for a loaded ad of either kind, with the test playing both the network and the user.
 * Show only counts the call and keeps the reward callback; nothing is reported until the test
 * calls a method such as EarnReward or Close.
 */
using Boxfall.Services;

namespace Boxfall.Tests.Services;

internal sealed class FakeAd(FakeAdNetwork network, int number) : IRewardedAd, IInterstitialAd
{
    public bool canShow = true;
    public bool destroyed;
    public int shows;
    private Action<Reward>? reward;

    public int number { get; } = number;

    public event Action<AdValue>? paid;
    public event Action? impressionRecorded;
    public event Action? clicked;
    public event Action? fullScreenContentOpened;
    public event Action? fullScreenContentClosed;
    public event Action<AdError>? fullScreenContentFailed;

    /// <summary>
    /// Destroy makes this false for good, whatever canShow says.
    /// </summary>
    public bool CanShowAd() => canShow && !destroyed;

    public void Destroy()
    {
        destroyed = true;
        network.journal.Add($"destroy ad {number}");
    }

    public string GetResponseInfo() => $"fake response {number}";

    public void Show(Action<Reward> onUserEarnedReward)
    {
        shows++;
        reward = onUserEarnedReward;
    }

    public void Show() => shows++;

    /// <summary>
    /// Throws unless the rewarded Show ran first; the notifications below likewise throw when
    /// nobody has subscribed.
    /// </summary>
    public void EarnReward(Reward what) => reward!(what);
    public void Pay(AdValue value) => paid!(value);
    public void RecordImpression() => impressionRecorded!();
    public void Click() => clicked!();
    public void Open() => fullScreenContentOpened!();
    public void Close() => fullScreenContentClosed!();
    public void FailToOpen(AdError error) => fullScreenContentFailed!(error);
}
