using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>The pace of the game and where the character stands; one set per game, the cell reset at scene creation.</summary>
public sealed class MainConfig : SceneComponent
{
    private sealed class State
    {
        public float speedMove, intervalCube;
        public int playerX, playerY;
        public Vec2 playerFloatX;
    }

    private static readonly HostLocal<State> state = new();

    /// <summary>Seconds of one cell-to-cell move; also the camera's one-row rise and the crane's pace.</summary>
    public static float speedMove { get => state.Value.speedMove; set => state.Value.speedMove = value; }
    /// <summary>Seconds between two new boxes.</summary>
    public static float intervalCube { get => state.Value.intervalCube; set => state.Value.intervalCube = value; }
    public static int playerX { get => state.Value.playerX; set => state.Value.playerX = value; }
    public static int playerY { get => state.Value.playerY; set => state.Value.playerY = value; }
    /// <summary>The character's world position (x and y), copied every fixed step.</summary>
    public static Vec2 playerFloatX { get => state.Value.playerFloatX; set => state.Value.playerFloatX = value; }

    protected internal override void onCreate()
    {
        playerX = 0;
        playerY = 0;
        SystemStatic.level = 0;
        SystemStatic.isStartGame = false;
        SystemStatic.isGameOver = false;
    }
}
