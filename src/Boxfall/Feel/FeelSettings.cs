using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>The player's choices about the effects, set from the desktop settings; one set per game.</summary>
public static class FeelSettings
{
    private sealed class State { public bool reduceMotion; }

    private static readonly HostLocal<State> state = new();

    /// <summary>No screen shake and no squash: the effects that move the picture.</summary>
    public static bool reduceMotion { get => state.Value.reduceMotion; set => state.Value.reduceMotion = value; }
}
