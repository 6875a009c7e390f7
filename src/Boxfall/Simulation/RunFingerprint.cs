using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Simulation;

/// <summary>
/// A 64-bit FNV-1a hash of everything that decides the rest of a run: the clock (frame, game and
/// real time, the time scale, a suspension), the random sources (the game's own and the daily
/// box streams), the run counters and coins, the pace, the held and active bonus, the grids (codes
/// and occupants), every object's name and exact position, and the timers:
/// the routines waiting and the calls scheduled, with when they are due. Two runs from the same
/// start and inputs have the same fingerprint at every frame. Objects that are only looked at
/// (the effects, the backdrop) are left out, with their timers, and objects are numbered in their
/// order among the rest, so a run has the same fingerprint whatever effects were drawn over it.
/// The host is the one running on this thread (the counters and the grids are read from the game that runs here).
/// </summary>
public static class RunFingerprint
{
    public static ulong Of(Host host)
    {
        var h = new Fnv();
        var clock = host.clock;
        h.Add(clock.frameCount);
        h.Add(BitConverter.DoubleToInt64Bits(clock.time));
        h.Add(BitConverter.DoubleToInt64Bits(clock.unscaledTime));
        h.Add(BitConverter.SingleToInt32Bits(clock.timeScale));
        h.Add(clock.isSuspended ? 1 : 0);
        h.Add(host.random.StateHash);
        h.Add(BoxDraws.StateHash);
        h.Add(SystemStatic.level); h.Add(SystemStatic.coin); h.Add(SystemStatic.levelRecord);
        h.Add(SystemStatic.isStartGame ? 1 : 0); h.Add(SystemStatic.isGameOver ? 1 : 0);
        h.Add(BitConverter.SingleToInt32Bits(MainConfig.speedMove));
        h.Add(BitConverter.SingleToInt32Bits(MainConfig.intervalCube));
        h.Add(MainConfig.playerX); h.Add(MainConfig.playerY);
        h.Add((long)BonusController.bonusStatus); h.Add((long)BonusController.activatedBonus);
        // The kinds count only while they are held or in force: otherwise the game never reads them.
        bool held = BonusController.bonusStatus == BonusController.Status.taken;
        bool active = BonusController.activatedBonus == BonusController.ActivatedStatus.active;
        h.Add(held ? BonusController.bonusType?.objectName ?? "" : "");
        h.Add(active ? BonusController.activatedBonusType?.objectName ?? "" : "");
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
        foreach (var (owner, waitsFor, resumeAt) in host.routines.Waiting())
        {
            if (PresentationObjects.Contains(owner)) continue;
            h.Add(owner.name);
            h.Add(waitsFor);
            h.Add(BitConverter.DoubleToInt64Bits(resumeAt));
        }
        foreach (var (owner, due) in host.delayedCalls.Pending())
        {
            if (PresentationObjects.Contains(owner)) continue;
            h.Add(owner.name);
            h.Add(BitConverter.DoubleToInt64Bits(due));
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
