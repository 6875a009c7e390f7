using Boxfall.Platform;
using Boxfall.Scene;

namespace Boxfall.Desktop;

/// <summary>The scenes the desktop game is built from, in build-index order, and the one it starts with.</summary>
internal static class GameScenes
{
    /// <summary>Adds the scenes to the host and returns the build index to start with.</summary>
    public static int Register(Host host) => host.AddScene(GameScene.Build);
}
