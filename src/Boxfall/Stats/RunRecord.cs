using System.Globalization;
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

/// <summary>A UTC date as the number yyyymmdd, the seed of that day's daily run.</summary>
public static class DailyDate
{
    public static int Of(DateTime utc) => utc.Year * 10000 + utc.Month * 100 + utc.Day;

    /// <summary>"2026-12-24".</summary>
    public static string Format(int date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date / 10000:D4}-{date / 100 % 100:D2}-{date % 100:D2}");

    /// <summary>The number of a "2026-12-24" text; 0 when it is no such date.</summary>
    public static int Parse(ReadOnlySpan<char> text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? Of(d) : 0;

    /// <summary>"24 DEC".</summary>
    public static string Short(int date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date % 100} {Months[Math.Clamp(date / 100 % 100, 1, 12) - 1]}");

    private static readonly string[] Months = ["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"];
}
