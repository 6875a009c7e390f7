using Boxfall.Platform;

namespace Boxfall.Benchmarks.Platform;

/// <summary>A listener of the kind every box is: a component method that does a little work.</summary>
public sealed class Listener : SceneComponent
{
    public int heard;
    public void OnChange() => heard++;
    public void OnCoins(int total) => heard += total;
}
