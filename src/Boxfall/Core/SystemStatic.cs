using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>The run flags and the counters the player sees; one set per game, kept across scene reloads.</summary>
public static class SystemStatic
{
    private sealed class State
    {
        public bool isStartGame, isGameOver;
        public int level, levelRecord, coin;
    }

    private static readonly HostLocal<State> state = new();

    /// <summary>The run is in play: boxes are issued and the character accepts moves.</summary>
    public static bool isStartGame { get => state.Value.isStartGame; set => state.Value.isStartGame = value; }
    /// <summary>The run has ended for good.</summary>
    public static bool isGameOver { get => state.Value.isGameOver; set => state.Value.isGameOver = value; }
    /// <summary>Levels risen in this run; also the world height of grid row 0.</summary>
    public static int level { get => state.Value.level; set => state.Value.level = value; }
    /// <summary>The best level, as read from the saved progress when the scene was created.</summary>
    public static int levelRecord { get => state.Value.levelRecord; set => state.Value.levelRecord = value; }
    public static int coin { get => state.Value.coin; set => state.Value.coin = value; }
}
