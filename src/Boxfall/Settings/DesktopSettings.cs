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
