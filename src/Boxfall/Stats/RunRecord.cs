using Boxfall.Services;

namespace Boxfall.Stats;

/// <summary>
/// One finished run as the game writes it into its analytics: the "RunEnd" event with the
/// difficulty, the level reached, how the run ended, its length in seconds of play, the coins it
/// earned, the continues it took and, for a daily run, its date. Nothing about the player or the machine.
/// </summary>
public sealed record RunRecord(string difficulty, int level, string cause, double seconds, int coins, int continues, int dailyDate = 0)
{
    public const string EventName = "RunEnd";

    public const string Easy = "easy";
    public const string Medium = "medium";
    public const string Hard = "hard";
    /// <summary>A pace set with the sliders rather than a preset.</summary>
    public const string Custom = "custom";
    public static readonly string[] Difficulties = [Easy, Medium, Hard];

    public const string Crushed = "crushed";
    public const string Blasted = "blasted";
    public const string ArenaFull = "arenaFull";
    public const string Sunk = "sunk";
    public static readonly string[] Causes = [Crushed, Blasted, ArenaFull, Sunk];

    public IReadOnlyList<AnalyticsParameter> ToParameters()
    {
        var list = new List<AnalyticsParameter>(7)
        {
            AnalyticsParameter.Of("difficulty", difficulty),
            AnalyticsParameter.Of("level", level),
            AnalyticsParameter.Of("cause", cause),
            AnalyticsParameter.Of("seconds", seconds),
            AnalyticsParameter.Of("coins", coins),
            AnalyticsParameter.Of("continues", continues),
        };
        if (dailyDate != 0) list.Add(AnalyticsParameter.Of("daily", DailyDate.Format(dailyDate)));
        return list;
    }
}
