using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>
/// The random numbers of everything that only looks (the effects, the backdrop, the clouds, the
/// pictures of coins and crates), seeded from the game's seed but drawn apart from it: a look never
/// takes a draw the game would have had, so a seed replays the same run whatever is drawn over it.
/// Each purpose has a stream of its own, so a change to one look leaves the others as they were.
/// </summary>
public static class EffectRandom
{
    private const ulong Salt = 0x5EEDF0E1UL;

    public const ulong Shake = 1, Tiles = 2, Clouds = 3, CoinLooks = 4, CrateLooks = 5;

    /// <summary>The purpose's stream of one scene, shared by the many components that draw from it (the coin pickups).</summary>
    private static readonly HostLocal<Dictionary<ulong, (int scene, GameRandom random)>> shared = new();

    /// <summary>A fresh stream for one component.</summary>
    public static GameRandom For(Host host, ulong stream) => new(host.random.seed ^ Salt ^ (stream * 0x9E3779B97F4A7C15UL));

    /// <summary>The stream of this purpose for the scene now loaded, made at its first use in that scene.</summary>
    public static GameRandom Shared(Host host, ulong stream)
    {
        var streams = shared.Of(host);
        if (!streams.TryGetValue(stream, out var s) || s.scene != host.sceneLoads)
            streams[stream] = s = (host.sceneLoads, For(host, stream));
        return s.random;
    }

    /// <summary>
    /// One of the pictures, drawn uniformly; a single picture needs no draw. With none there is
    /// nothing to show: a warning, and no picture.
    /// </summary>
    public static Sprite? PickLook(IReadOnlyList<Sprite> looks, GameRandom random, GameLog log)
    {
        switch (looks.Count)
        {
            case 0:
                log.Warning("Список sprite пуст.");
                return null;
            case 1:
                return looks[0];
            default:
                return looks[random.Range(0, looks.Count)];
        }
    }
}
