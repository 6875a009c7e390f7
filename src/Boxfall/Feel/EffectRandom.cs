using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// The effects' own random numbers, seeded from the game's seed but drawn apart from it: an effect
/// never takes a draw the game would have had, so a seed replays the same run with effects or without.
/// </summary>
public static class EffectRandom
{
    private const ulong Salt = 0x5EEDF0E1UL;

    public static GameRandom For(Host host, ulong stream) => new(host.random.seed ^ Salt ^ (stream * 0x9E3779B97F4A7C15UL));
}
