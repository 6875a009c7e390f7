namespace Boxfall.Core;

/// <summary>The run flags and the counters the player sees; process-wide, they survive scene reloads.</summary>
public static class SystemStatic
{
    /// <summary>The run is in play: boxes are issued and the character accepts moves.</summary>
    public static bool isStartGame;
    /// <summary>The run has ended for good.</summary>
    public static bool isGameOver;
    /// <summary>Levels risen in this run; also the world height of grid row 0.</summary>
    public static int level;
    /// <summary>The best level, as read from the saved progress when the scene was created.</summary>
    public static int levelRecord;
    public static int coin;

    internal static void ResetForNewProcess()
    {
        isStartGame = false; isGameOver = false; level = 0; levelRecord = 0; coin = 0;
    }
}
