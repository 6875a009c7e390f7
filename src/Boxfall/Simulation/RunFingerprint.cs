using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Simulation;

/// <summary>
/// A 64-bit FNV-1a hash of a run's state: the grids (codes and occupants), every object's name and
/// exact position, the run counters, the pace and the random generator. Two runs from the same seed
/// and inputs end with the same fingerprint. Objects that are only looked at (the effects, the
/// backdrop) are left out, and objects are numbered in their order among the rest, so a run ends
/// with the same fingerprint whatever effects were drawn over it. The host is the one running on this
/// thread (the counters and the grids are read from the game that runs here).
/// </summary>
public static class RunFingerprint
{
    public static ulong Of(Host host)
    {
        var h = new Fnv();
        h.Add(host.clock.frameCount);
        h.Add(host.random.StateHash);
        h.Add(SystemStatic.level); h.Add(SystemStatic.coin); h.Add(SystemStatic.levelRecord);
        h.Add(SystemStatic.isStartGame ? 1 : 0); h.Add(SystemStatic.isGameOver ? 1 : 0);
        h.Add(BitConverter.SingleToInt32Bits(MainConfig.speedMove));
        h.Add(BitConverter.SingleToInt32Bits(MainConfig.intervalCube));
        h.Add(MainConfig.playerX); h.Add(MainConfig.playerY);
        var codes = GridController.mainGrid;
        var objects = GridController.blockGrid;
        for (int x = 0; x < codes.GetLength(0); x++)
        for (int y = 0; y < codes.GetLength(1); y++)
        {
            h.Add(codes[x, y]);
            h.Add(objects[x, y]?.name ?? "");
        }
        int ordinal = 0;
        foreach (var obj in host.Objects)
        {
            if (obj.isRemoved || PresentationObjects.Contains(obj)) continue;
            h.Add(ordinal++);
            h.Add(obj.name);
            var p = obj.position;
            h.Add(BitConverter.SingleToInt32Bits(p.x));
            h.Add(BitConverter.SingleToInt32Bits(p.y));
        }
        return h.value;
    }

    private struct Fnv()
    {
        public ulong value = 14695981039346656037UL;
        public void Add(long v) { for (int i = 0; i < 8; i++) { value ^= (byte)(v >> (8 * i)); value *= 1099511628211UL; } }
        public void Add(ulong v) => Add((long)v);
        public void Add(string s) { foreach (char c in s) Add((long)c); Add(-1L); }
    }
}
