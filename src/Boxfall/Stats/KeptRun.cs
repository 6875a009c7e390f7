using System.Globalization;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// What a launch started from, so a replay of its recording can start there too: the date it
/// offered as its daily run, the saved values its runs depend on or show, and the settings that
/// decide what its input meant or what it shows (the bindings and the move buffer; the difficulty the
/// menu offers first; whether the help had been seen, which opens it by itself; the daily best shown
/// under DAILY).
/// </summary>
public sealed record LaunchStart(int dailyDate, IReadOnlyDictionary<string, int> prefs, BindingTable bindings, bool helpSeen,
    int bestDate = 0, int bestLevel = 0, MoveBufferLength moveBuffer = MoveBufferLength.Off, int lastDifficulty = 0)
{
    /// <summary>The saved values a run depends on or shows.</summary>
    public static readonly string[] PrefKeys = ["coin", "levelRecord", "countGame", "music", "sound"];

    public static readonly LaunchStart Fresh = new(0, new Dictionary<string, int>(), BindingTable.Empty, false);

    public static LaunchStart Of(PrefsStore prefs, SettingsStore settings, int dailyDate) =>
        new(dailyDate, PrefKeys.Where(prefs.HasKey).ToDictionary(k => k, k => prefs.GetInt(k), StringComparer.Ordinal),
            settings.current.bindings, settings.current.helpSeen, settings.current.dailyDate, settings.current.dailyBest,
            settings.current.moveBuffer, settings.current.lastDifficulty);

    /// <summary>Settings in memory: <paramref name="others"/> (the volumes, the window) with the launch's bindings, move buffer, difficulty, help and daily best.</summary>
    public MemorySettingsStore ToSettings(DesktopSettings others) =>
        new(others with
        {
            bindings = bindings, helpSeen = helpSeen, dailyDate = bestDate, dailyBest = bestLevel,
            moveBuffer = moveBuffer, lastDifficulty = lastDifficulty,
        });

    /// <summary>A store in memory holding the saved values the launch started from.</summary>
    public MemoryPrefsStore ToPrefs()
    {
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in prefs) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// "# daily 20261224", one "# pref coin 120" line per saved value, "# helpSeen", "# dailyBest 20261224 7",
    /// "# moveBuffer short" and "# lastDifficulty 2" when they are not the defaults, and one "# bind jump W Up"
    /// line per rebound action.
    /// </summary>
    public void WriteLines(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        if (dailyDate != 0) w.WriteLine(string.Create(c, $"# daily {dailyDate}"));
        foreach (var (key, value) in prefs.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteLine(string.Create(c, $"# pref {key} {value}"));
        if (helpSeen) w.WriteLine("# helpSeen");
        if (bestDate != 0) w.WriteLine(string.Create(c, $"# dailyBest {bestDate} {bestLevel}"));
        if (moveBuffer != MoveBufferLength.Off) w.WriteLine("# moveBuffer " + moveBuffer.Name());
        if (lastDifficulty != 0) w.WriteLine(string.Create(c, $"# lastDifficulty {lastDifficulty}"));
        foreach (var (action, inputs) in bindings.Entries) w.WriteLine("# bind " + action + (inputs.IsEmpty ? "" : " " + string.Join(' ', inputs)));
    }
}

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
        var moveBuffer = MoveBufferLength.Off;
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
