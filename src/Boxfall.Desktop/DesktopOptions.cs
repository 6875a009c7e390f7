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
}
