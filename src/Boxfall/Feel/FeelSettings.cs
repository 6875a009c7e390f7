namespace Boxfall.Feel;

/// <summary>The player's choices about the effects, set from the desktop settings.</summary>
public static class FeelSettings
{
    /// <summary>No screen shake and no squash: the effects that move the picture.</summary>
    public static bool reduceMotion;

    internal static void ResetForNewProcess() => reduceMotion = false;
}
