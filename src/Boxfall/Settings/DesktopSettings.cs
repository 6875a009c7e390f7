namespace Boxfall.Settings;

/// <summary>
/// The settings only the desktop game has, kept in <c>settings.json</c> beside <c>prefs.json</c>
/// (which keeps the game's own keys). Immutable: change one with <c>with</c> and hand it to
/// <see cref="SettingsStore.Set"/>. Volumes are whole percentages, clamped to 0–100 on the way in.
/// </summary>
public sealed record DesktopSettings
{
    public const int MaxVolume = 100;
    public const int DefaultVolume = 80;

    public static DesktopSettings Defaults { get; } = new();

    /// <summary>Keys and pad buttons per action; an action missing here keeps its default inputs.</summary>
    public BindingTable bindings { get; init; } = BindingTable.Empty;

    private readonly int music = DefaultVolume;
    /// <summary>Music loudness, 0 (silent) to 100.</summary>
    public int musicVolume { get => music; init => music = ClampVolume(value); }

    private readonly int effects = DefaultVolume;
    /// <summary>Sound effects loudness, 0 (silent) to 100.</summary>
    public int effectsVolume { get => effects; init => effects = ClampVolume(value); }

    /// <summary>The window covers the screen (borderless).</summary>
    public bool fullscreen { get; init; }
    /// <summary>Screen shake, flashes and other motion effects are left out.</summary>
    public bool reduceMotion { get; init; }
    /// <summary>The player has seen the help once, so it no longer opens by itself.</summary>
    public bool helpSeen { get; init; }

    /// <summary>The latest daily run's date (yyyymmdd) whose best is kept below; 0 before any daily run.</summary>
    public int dailyDate { get; init; }
    /// <summary>The best level reached in a daily run of <see cref="dailyDate"/>.</summary>
    public int dailyBest { get; init; }

    /// <summary>How long a move asked for while the robot is still stepping is kept for it.</summary>
    public MoveBufferLength moveBuffer { get; init; }

    public const int MaxDifficulty = 2;
    private readonly int difficulty;
    /// <summary>The pace of the last run started (0 easy, 1 medium, 2 hard); the menu offers it first.</summary>
    public int lastDifficulty { get => difficulty; init => difficulty = Math.Clamp(value, 0, MaxDifficulty); }

    /// <summary>Daily runs go to the board and the DAILY screen shows it; off until the player turns it on.</summary>
    public bool online { get; init; }
    /// <summary>The board's address; <c>--board URL</c> overrides it for one launch.</summary>
    public string boardUrl { get; init; } = DefaultBoardUrl;
    /// <summary>The player as the board registered them: its number, the name and the secret token; 0 and empty before that.</summary>
    public long playerId { get; init; }
    public string playerName { get; init; } = "";
    public string playerToken { get; init; } = "";

    public const string DefaultBoardUrl = "http://127.0.0.1:5080";

    public static int ClampVolume(int value) => Math.Clamp(value, 0, MaxVolume);
}

/// <summary>
/// A move asked for while the robot is still stepping: <see cref="Off"/> keeps only its direction
/// (the game's own rule), <see cref="Short"/> and <see cref="Long"/> keep the move itself for 0.15 s
/// or 0.3 s, to start as soon as the robot can move.
/// </summary>
public enum MoveBufferLength { Off, Short, Long }

public static class MoveBufferLengths
{
    public static readonly MoveBufferLength[] All = Enum.GetValues<MoveBufferLength>();

    /// <summary>Seconds of game time a request is kept; 0 when off.</summary>
    public static double Seconds(this MoveBufferLength length) => length switch
    {
        MoveBufferLength.Short => 0.15,
        MoveBufferLength.Long => 0.3,
        _ => 0.0,
    };

    /// <summary>The name in <c>settings.json</c>.</summary>
    public static string Name(this MoveBufferLength length) => length switch
    {
        MoveBufferLength.Short => "short",
        MoveBufferLength.Long => "long",
        _ => "off",
    };

    public static bool TryParse(string? name, out MoveBufferLength length)
    {
        foreach (var l in All)
            if (l.Name() == name) { length = l; return true; }
        length = MoveBufferLength.Off;
        return false;
    }
}
