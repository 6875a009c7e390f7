/*
 * Adapts the shared house ad to an interstitial: Show forwards to Open, with no reward callback.
 */
namespace Boxfall.Services;

public sealed class HouseInterstitialAd(HouseAdNetwork network, string adUnitId, AdRequest request, HouseAdCreative creative)
    : HouseAd(network, adUnitId, request, creative), IInterstitialAd
{
    public override string countdownCaption => "CLOSE IN ";

    public void Show() => Open();
}
