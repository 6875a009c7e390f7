using System.Globalization;
using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>
/// A best run kept as a recording of the launch it was played in, from the launch up to the end
/// of that run, in the game's ordinary recording format. A few comment lines before it say what
/// the run is and what the launch started from, so it can be watched exactly as it was played:
/// <code>
/// # boxfall best run
/// # run easy 9 1800
/// # daily 20261224
/// # pref coin 120
/// boxfall-input 1
/// seed 42
/// ...
/// </code>
/// "run" gives the difficulty, the level reached and the frame at which the run started; "daily"
/// the date the launch offered as its daily run; each "pref" a saved value the launch started from.
/// Any player of recordings reads the file as it is, since it skips comments.
/// </summary>
public sealed record KeptRun(string difficulty, int level, long fromFrame, int dailyDate, IReadOnlyDictionary<string, int> prefs)
{
    public const string Title = "# boxfall best run";

    /// <summary>The comment lines that come before the recording.</summary>
    public void WriteHeader(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine(Title);
        w.WriteLine(string.Create(c, $"# run {difficulty} {level} {fromFrame}"));
        if (dailyDate != 0) w.WriteLine(string.Create(c, $"# daily {dailyDate}"));
        foreach (var (key, value) in prefs.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteLine(string.Create(c, $"# pref {key} {value}"));
    }

    /// <summary>Reads the comment lines before the recording; throws <see cref="FormatException"/> when they are not a kept run's.</summary>
    public static KeptRun ReadHeader(TextReader reader)
    {
        var c = CultureInfo.InvariantCulture;
        if (reader.ReadLine()?.Trim() != Title) throw new FormatException("not a kept run: the first line is not \"" + Title + "\"");
        string? difficulty = null;
        int level = 0, daily = 0;
        long from = 0;
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Peek() == '#' && reader.ReadLine() is { } line)
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 5 && f[1] == "run" && int.TryParse(f[3], NumberStyles.None, c, out level) && long.TryParse(f[4], NumberStyles.None, c, out from))
                difficulty = f[2];
            else if (f.Length == 3 && f[1] == "daily" && int.TryParse(f[2], NumberStyles.None, c, out int d)) daily = d;
            else if (f.Length == 4 && f[1] == "pref" && int.TryParse(f[3], NumberStyles.AllowLeadingSign, c, out int v)) prefs[f[2]] = v;
        }
        if (difficulty is null) throw new FormatException("no \"# run\" line");
        return new KeptRun(difficulty, level, from, daily, prefs);
    }
}
