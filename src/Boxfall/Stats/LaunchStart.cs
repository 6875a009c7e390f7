using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// What a launch started from, so a replay of its recording can start there too: the date it
/// offered as its daily run, the saved values its runs depend on or show, and the settings that
/// decide what its input meant or what it shows (the bindings and the move buffer; the difficulty the
/// menu offers first; whether the help had been seen, which opens it by itself; the daily best shown
/// under DAILY); and what PLAY AGAIN asked the run to start as, when it did.
/// </summary>
public sealed record LaunchStart(int dailyDate, IReadOnlyDictionary<string, int> prefs, BindingTable bindings, bool helpSeen,
    int bestDate = 0, int bestLevel = 0, MoveBufferLength moveBuffer = MoveBufferLength.Off, int lastDifficulty = 0,
    RunAgainRequest? again = null)
{
    /// <summary>The saved values a run depends on or shows.</summary>
    public static readonly string[] PrefKeys = ["coin", "levelRecord", "countGame", "music", "sound"];

    public static readonly LaunchStart Fresh = new(0, new Dictionary<string, int>(), BindingTable.Empty, false);

    public static LaunchStart Of(PrefsStore prefs, SettingsStore settings, int dailyDate, RunAgainRequest? again = null) =>
        new(dailyDate, PrefKeys.Where(prefs.HasKey).ToDictionary(k => k, k => prefs.GetInt(k), StringComparer.Ordinal),
            settings.current.bindings, settings.current.helpSeen, settings.current.dailyDate, settings.current.dailyBest,
            settings.current.moveBuffer, settings.current.lastDifficulty, again);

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
    /// "daily 20261224", one "pref coin 120" line per saved value, "setting helpSeen", "setting dailyBest 20261224 7",
    /// "setting moveBuffer off", "setting lastDifficulty 2" when it is not easy, "setting again 2" (or "setting again daily")
    /// when PLAY AGAIN started the run, and one "bind jump W Up" line per rebound action.
    /// Any other setting that changes how input plays comes as a "setting" line too.
    /// </summary>
    public void WriteLines(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        if (dailyDate != 0) w.Write(string.Create(c, $"daily {dailyDate}\n"));
        foreach (var (key, value) in prefs.OrderBy(p => p.Key, StringComparer.Ordinal)) w.Write(string.Create(c, $"pref {key} {value}\n"));
        if (helpSeen) w.Write("setting helpSeen\n");
        if (bestDate != 0) w.Write(string.Create(c, $"setting dailyBest {bestDate} {bestLevel}\n"));
        w.Write("setting moveBuffer " + moveBuffer.Name() + "\n");
        if (lastDifficulty != 0) w.Write(string.Create(c, $"setting lastDifficulty {lastDifficulty}\n"));
        if (again is { } request) w.Write("setting again " + request.Name + "\n");
        foreach (var (action, inputs) in bindings.Entries) w.Write("bind " + action + (inputs.IsEmpty ? "" : " " + string.Join(' ', inputs)) + "\n");
    }
}
