namespace Boxfall.Platform;

/// <summary>
/// The game's one source of randomness (xoshiro128**, seeded through SplitMix64), so a seed
/// and the inputs replay a run exactly on every machine.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reset(seed);

    public ulong seed { get; private set; }

    public void Reset(ulong newSeed)
    {
        seed = newSeed;
        ulong x = newSeed;
        ulong Next() { x += 0x9E3779B97F4A7C15UL; ulong z = x; z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL; z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL; return z ^ (z >> 31); }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = RotL(s3, 11);
        return result;
    }

    /// <summary>A uniform integer from the half-open range [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform float from the closed range [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform float from [0, 1].</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A compact fingerprint of the generator's state, for replay hashes.</summary>
    public ulong StateHash => ((ulong)s0 << 32 | s1) ^ ((ulong)s2 << 32 | s3);

    private static uint RotL(uint v, int k) => (v << k) | (v >> (32 - k));
}
