using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>
/// What the two ad components share: the ad network client they talk to, and the hand-over of the
/// client's callbacks to the frame loop.
/// </summary>
public abstract class AdNetworkComponent : SceneComponent
{
    /// <summary>The ad network's client, set in the scene; without one the scene shows no ads.</summary>
    public IAdNetworkClient? adClient;

    /// <summary>The unit a load asks for: the test unit in development mode (inside the authoring editor), else the production unit.</summary>
    protected string ChooseUnit(string productionId, string testId) => AdUnitSettings.Choose(host.isEditor, productionId, testId);

    /// <summary>Starts the client; its completion runs <paramref name="onReady"/> on the frame loop.</summary>
    protected void InitializeClient(Action onReady)
    {
        if (ClientOrNone() is { } client) client.Initialize(_ => HandOver(onReady));
    }

    /// <summary>The client, or none with an error line when the scene gave none.</summary>
    protected IAdNetworkClient? ClientOrNone()
    {
        if (adClient is null) log.Error("{0} has no ad network client: no ads in this scene", GetType().Name);
        return adClient;
    }

    /// <summary>
    /// Runs a callback of the client on the frame loop's thread at the start of the next frame, where
    /// it may touch this component and raise channels. Dropped if this component is gone by then: a
    /// callback meant for the old scene must not speak to the new one.
    /// </summary>
    protected void HandOver(Action onFrameThread) => host.mainThread.Post(() =>
    {
        if (!isRemoved) onFrameThread();
    });

    /// <summary>Hands a load's outcome over; an ad that arrives for a component already gone is released.</summary>
    protected void HandOverLoad<TAd>(TAd? ad, AdError? error, Action<TAd?, AdError?> onFrameThread) where TAd : class, IFullScreenAd =>
        host.mainThread.Post(() =>
        {
            if (isRemoved) ad?.Destroy();
            else onFrameThread(ad, error);
        });
}
