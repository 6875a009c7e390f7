using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// The best level of the latest daily date played, kept in the desktop settings file as
/// "dailyDate" and "dailyBest": two numbers, however many days are played, and nothing added to
/// the game's own saves. Every date's best stays in the analytics file's run reports, where the
/// stats screen finds the earlier ones.
/// </summary>
public static class DailyBest
{
    /// <summary>A daily run of <paramref name="date"/> ended at <paramref name="level"/>: kept when it is that date's first or best.</summary>
    public static void Record(SettingsStore settings, int date, int level)
    {
        if (Of(settings, date) is { } best && best >= level) return;
        settings.Update(s => s with { dailyDate = date, dailyBest = level });
    }

    /// <summary>The date's best level so far; null before its first run has ended.</summary>
    public static int? Of(SettingsStore settings, int date) =>
        date != 0 && settings.current.dailyDate == date ? settings.current.dailyBest : null;
}
