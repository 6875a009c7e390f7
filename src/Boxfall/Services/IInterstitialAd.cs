/*
 * Extends a full-screen ad with a Show that takes no reward callback.
 */
namespace Boxfall.Services;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
