using Boxfall.Services;

namespace Boxfall.Tests.Ui;

/// <summary>A rewarded-ad component that is ready or not as the test says and records its showings.</summary>
internal sealed class FakeRewardedAds : IRewardedAdSource
{
    public bool ready;
    public int shown;
    public bool CheckLoadedAds() => ready;
    public void ShowRewardedAd() => shown++;
}
