namespace Boxfall.Services;

/// <summary>What the continue offer needs from the rewarded-ad component.</summary>
public interface IRewardedAdSource
{
    /// <summary>An ad is held and can be shown now.</summary>
    bool CheckLoadedAds();

    /// <summary>Shows the held ad; a granted reward is announced on <c>revarderDone</c>.</summary>
    void ShowRewardedAd();
}
