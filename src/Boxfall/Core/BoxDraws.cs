using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>
/// Where the box supply takes its draws (the box's kind and look, its column, its crane's side).
/// In an ordinary run they come from the game's one random source, exactly as always, except the
/// plain box's look, which comes from the crates' own stream of looks. In a daily
/// run every box has streams of its own, seeded by the date and the box's number, and nothing else
/// draws from them: whatever the player does, the n-th box of a date is the same box for everyone,
/// and the column it is meant for is the same while the same columns have room.
/// </summary>
public static class BoxDraws
{
    /// <summary>One game's daily streams and where its daily run stands.</summary>
    private sealed class State
    {
        public readonly GameRandom kinds = new(0), columns = new(0), sides = new(0);
        /// <summary>Boxes issued so far in the daily run.</summary>
        public int issued;
        public int dailyDate;
    }

    private static readonly HostLocal<State> state = new();

    /// <summary>The date (yyyymmdd) of the daily run being played; 0 in an ordinary run.</summary>
    public static int dailyDate => state.Value.dailyDate;
    public static bool isDaily => dailyDate != 0;

    /// <summary>Every scene starts ordinary.</summary>
    public static void UseOrdinary() => state.Value.dailyDate = 0;

    /// <summary>The next run takes its boxes from the date's streams, from its first box on.</summary>
    public static void UseDaily(int date)
    {
        var s = state.Value;
        s.dailyDate = date;
        s.issued = 0;
    }

    /// <summary>
    /// The supply is about to draw its next box: a daily run sets its streams to that box's. A tick
    /// that issues nothing leaves the number where it was, so the next tick draws the same box.
    /// </summary>
    public static void BeginBox()
    {
        var s = state.Value;
        if (s.dailyDate == 0) return;
        ulong key = (ulong)s.dailyDate << 32 | (uint)s.issued;
        s.kinds.Reset(key * 3 + 0);
        s.columns.Reset(key * 3 + 1);
        s.sides.Reset(key * 3 + 2);
    }

    /// <summary>The box has been made and handed to its crane.</summary>
    public static void BoxIssued()
    {
        var s = state.Value;
        if (s.dailyDate != 0) s.issued++;
    }

    /// <summary>The source of a box's kind (and a bonus box's bonus, a conveyor's direction).</summary>
    public static GameRandom Kind(GameRandom ordinary) => state.Value is { dailyDate: not 0 } s ? s.kinds : ordinary;
    /// <summary>
    /// The source of a plain box's look. A daily box draws it last from its own kind stream, so the
    /// n-th box of a date looks the same for everyone and the draw reaches no other box.
    /// </summary>
    public static GameRandom Look(GameRandom looks) => state.Value is { dailyDate: not 0 } s ? s.kinds : looks;
    public static GameRandom Column(GameRandom ordinary) => state.Value is { dailyDate: not 0 } s ? s.columns : ordinary;
    public static GameRandom Side(GameRandom ordinary) => state.Value is { dailyDate: not 0 } s ? s.sides : ordinary;

    /// <summary>A fingerprint of where the daily streams stand: the date, the boxes issued and each stream's state.</summary>
    public static ulong StateHash => state.Value is var s
        ? (ulong)s.dailyDate * 0x9E3779B97F4A7C15UL ^ (ulong)s.issued * 0xBF58476D1CE4E5B9UL ^ s.kinds.StateHash ^ s.columns.StateHash * 3 ^ s.sides.StateHash * 5
        : 0;
}
