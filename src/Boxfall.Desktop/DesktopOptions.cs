namespace Boxfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>Seed of the game's random source; null picks a fresh one for this launch.</summary>
    public ulong? seed { get; init; }
    /// <summary>Folder of the saves and the log; null is the user's own data folder.</summary>
    public string? dataDir { get; init; }
    public bool dev { get; init; }
    public bool fullscreen { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }
    /// <summary>Full path of the PNG that receives the last frame.</summary>
    public string? screenshot { get; init; }
    public bool headless { get; init; }
    /// <summary>A small bot plays: starts runs, dodges, pushes, restarts after each game over.</summary>
    public bool autoplay { get; init; }
    /// <summary>The bot starts daily runs (DAILY, then PLAY) rather than ordinary ones.</summary>
    public bool daily { get; init; }
    /// <summary>The daily board's address for this launch, over the one in settings.json.</summary>
    public Uri? board { get; init; }
    /// <summary>Write the seed and every frame's input to this file.</summary>
    public string? record { get; init; }
    /// <summary>Play the seed and the input of this recording back.</summary>
    public string? replay { get; init; }
    /// <summary>Check the grid's invariants after every frame and stop at the first broken one.</summary>
    public bool check { get; init; }
    /// <summary>Every log line on the console, not only warnings and errors (--dev does the same).</summary>
    public bool verbose { get; init; }
    /// <summary>Full path of the WAV file that receives the mix the player hears.</summary>
    public string? audioOut { get; init; }
    /// <summary>Print speed and memory figures as JSON at exit (window only).</summary>
    public bool perf { get; init; }

    /// <summary>The window draws its frames as fast as the display takes them, each one step of 1/60 s, instead of 60 a second.</summary>
    public bool unpaced { get; init; }
    /// <summary>Full path of the file that receives the game's status line after every frame (window only).</summary>
    public string? status { get; init; }
    /// <summary>Headless, play each of these seeds (first to last) in a game of its own; null plays one launch.</summary>
    public (ulong first, ulong last)? seeds { get; init; }
    /// <summary>How many of the <see cref="seeds"/> are played at once, each on a thread of its own.</summary>
    public int jobs { get; init; } = 1;

    /// <summary>The window's size at the start, in pixels; null is the portrait 540 × 960.</summary>
    public (int width, int height)? window { get; init; }
}
