using System.Globalization;

namespace Boxfall.Stats;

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
