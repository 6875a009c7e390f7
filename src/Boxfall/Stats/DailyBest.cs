namespace Boxfall.Stats;

/// <summary>
/// The best level of the latest daily date played, in the saved values as "dailyDate" and
/// "dailyBest": two numbers, however many days are played. Every date's best stays in the
/// analytics file's run reports, where the stats screen finds the earlier ones.
/// </summary>
public static class DailyBest
{
    public const string DateKey = "dailyDate";
    public const string LevelKey = "dailyBest";

    /// <summary>A daily run of <paramref name="date"/> ended at <paramref name="level"/>: kept when it is that date's first or best.</summary>
    public static void Record(Platform.PrefsStore prefs, int date, int level)
    {
        if (Of(prefs, date) is { } best && best >= level) return;
        prefs.SetInt(DateKey, date);
        prefs.SetInt(LevelKey, level);
    }

    /// <summary>The date's best level so far; null before its first run has ended.</summary>
    public static int? Of(Platform.PrefsStore prefs, int date) =>
        prefs.HasKey(LevelKey) && prefs.GetInt(DateKey) == date ? prefs.GetInt(LevelKey) : null;
}
