namespace Boxfall.Services;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> is called when the user has earned its reward.</summary>
    void Show(Action<Reward> onUserEarnedReward);
}
