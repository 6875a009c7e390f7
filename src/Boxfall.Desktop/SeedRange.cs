/*
 * Parses an inclusive seed range, refusing malformed, reversed or oversized text with false and a
 * default range.
 */
using System.Globalization;

namespace Boxfall.Desktop;

/// <summary>The seeds of --seeds, written as A-B.</summary>
internal static class SeedRange
{
    public const int MaxCount = 1_000_000;
    public const int MaxJobs = 256;

    public static bool TryParse(string text, out (ulong first, ulong last) range)
    {
        range = default;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        // Catches both a missing dash (-1) and an empty first number (0).
        if (dash <= 0) return false;
        if (!ulong.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out ulong first)) return false;
        if (!ulong.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out ulong last)) return false;
        // The order check comes first because the unsigned subtraction would wrap; 0-999999 passes
        // as exactly MaxCount seeds, 0-1000000 fails.
        if (last < first || last - first >= MaxCount) return false;
        range = (first, last);
        return true;
    }
}
