using System.Text.Json;

namespace Boxfall.Desktop;

/// <summary>What a headless run reports at its end. Speed, allocation and collection figures count from the end of the warm-up.</summary>
internal sealed record HeadlessSummary
{
    /// <summary>The seed the game was started with.</summary>
    public ulong seed { get; init; }
    public long frames { get; init; }
    public int runs { get; init; }
    public int gameOvers { get; init; }
    public Dictionary<string, int> causes { get; init; } = [];
    public int highestLevel { get; init; }
    public int boxesIssued { get; init; }
    public int errors { get; init; }
    public double framesPerSecond { get; init; }
    public double? allocatedBytesPerFrame { get; init; }
    /// <summary>The same, over the frames that loaded no scene.</summary>
    public double? allocatedBytesPerPlayFrame { get; init; }
    /// <summary>Bytes allocated by a frame that reloaded the scene (a restart), on average; null without one.</summary>
    public double? allocatedBytesPerRestart { get; init; }
    public int? gcGen0 { get; init; }
    public int? gcGen1 { get; init; }
    public int? gcGen2 { get; init; }
    public double? gcPauseMs { get; init; }
    public string stateHash { get; init; } = "";
    public string? brokenRule { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, SummaryJson.Default.HeadlessSummary);
}
