using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>Holds the pickups a coin box releases, and goes once the last of them has been taken or lost.</summary>
public sealed class CoinGroup : SceneComponent
{
    protected internal override void onFrame()
    {
        if (sceneObject.Children.Count == 0) Destroy(sceneObject);
    }
}
