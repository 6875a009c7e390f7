using System.Globalization;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// A best run kept as a recording of the launch it was played in, from the launch up to the end
/// of that run, in the game's ordinary recording format. Comment lines before it say what the run
/// is and what the launch started from, so it can be watched exactly as it was played:
/// <code>
/// # boxfall best run
/// # run easy 9 1800
/// # daily 20261224
/// # pref coin 120
/// # bind jump W Up
/// boxfall-input 2
/// seed 42
/// ...
/// </code>
/// "run" gives the difficulty, the level reached and the frame at which the run started. A launch
/// recorded with --record starts with the same "daily" and "pref" lines. Any player of recordings
/// reads these files as they are, since it skips comments.
/// </summary>
public sealed record KeptRun(string difficulty, int level, long fromFrame, LaunchStart launch)
{
    public const string Title = "# boxfall best run";

    /// <summary>The comment lines that come before the recording.</summary>
    public void WriteHeader(TextWriter w)
    {
        w.WriteLine(Title);
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# run {difficulty} {level} {fromFrame}"));
        launch.WriteLines(w);
    }

    /// <summary>Reads a kept run's comment lines; throws <see cref="FormatException"/> when they are not a kept run's.</summary>
    public static KeptRun ReadHeader(TextReader reader) => ReadComments(reader).run ?? throw new FormatException("not a kept run: no \"# run\" line");

    /// <summary>
    /// Reads the comment lines before a recording's first line: what its launch started from, and the
    /// kept run when it is one. A recording without them started fresh.
    /// </summary>
    public static (LaunchStart launch, KeptRun? run) ReadComments(TextReader reader)
    {
        var c = CultureInfo.InvariantCulture;
        (string difficulty, int level, long from)? run = null;
        int daily = 0;
        bool helpSeen = false;
        int bestDate = 0, bestLevel = 0, lastDifficulty = 0;
        // Recordings from before the move buffer was a choice were all played with the short one.
        var moveBuffer = MoveBufferLength.Short;
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindings = BindingTable.Empty;
        while (reader.Peek() == '#' && reader.ReadLine() is { } line)
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 5 && f[1] == "run" && int.TryParse(f[3], NumberStyles.None, c, out int level) && long.TryParse(f[4], NumberStyles.None, c, out long from))
                run = (f[2], level, from);
            else if (f.Length == 3 && f[1] == "daily" && int.TryParse(f[2], NumberStyles.None, c, out int d)) daily = d;
            else if (f.Length == 4 && f[1] == "pref" && int.TryParse(f[3], NumberStyles.AllowLeadingSign, c, out int v)) prefs[f[2]] = v;
            else if (f.Length == 2 && f[1] == "helpSeen") helpSeen = true;
            else if (f.Length == 4 && f[1] == "dailyBest" && int.TryParse(f[2], NumberStyles.None, c, out int bd)
                && int.TryParse(f[3], NumberStyles.None, c, out int bl)) (bestDate, bestLevel) = (bd, bl);
            else if (f.Length == 3 && f[1] == "moveBuffer" && MoveBufferLengths.TryParse(f[2], out var buffer)) moveBuffer = buffer;
            else if (f.Length == 3 && f[1] == "lastDifficulty" && int.TryParse(f[2], NumberStyles.None, c, out int pace)) lastDifficulty = pace;
            else if (f.Length >= 3 && f[1] == "bind") bindings = bindings.With(f[2], f[3..]);
        }
        var launch = new LaunchStart(daily, prefs, bindings, helpSeen, bestDate, bestLevel, moveBuffer, lastDifficulty);
        return (launch, run is { } r ? new KeptRun(r.difficulty, r.level, r.from, launch) : null);
    }
}
