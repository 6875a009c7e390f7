namespace Boxfall.Services;

/// <summary>A house ad that grants its reward once its countdown is over.</summary>
public sealed class HouseRewardedAd(HouseAdNetwork network, string adUnitId, AdRequest request, HouseAdCreative creative)
    : HouseAd(network, adUnitId, request, creative), IRewardedAd
{
    /// <summary>What watching a house ad to its end earns: one continue.</summary>
    public static readonly Reward Continue = new("Continue", 1);

    private Action<Reward>? onUserEarnedReward;

    public override string countdownCaption => "REWARD IN ";

    public void Show(Action<Reward> onUserEarnedReward)
    {
        if (Open()) this.onUserEarnedReward = onUserEarnedReward;
    }

    internal override void OnCountdownOver()
    {
        var grant = onUserEarnedReward;
        onUserEarnedReward = null;
        if (grant is not null) Deliver(() => grant(Continue));
    }
}
