using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>The pace of the game and where the character stands; process-wide statics with a reset at scene creation.</summary>
public sealed class MainConfig : SceneComponent
{
    /// <summary>Seconds of one cell-to-cell move; also the camera's one-row rise and the crane's pace.</summary>
    public static float speedMove;
    /// <summary>Seconds between two new boxes.</summary>
    public static float intervalCube;
    public static int playerX;
    public static int playerY;
    /// <summary>The character's world position (x and y), copied every fixed step.</summary>
    public static Vec2 playerFloatX;

    protected internal override void onCreate()
    {
        playerX = 0;
        playerY = 0;
        SystemStatic.level = 0;
        SystemStatic.isStartGame = false;
        SystemStatic.isGameOver = false;
    }

    internal static void ResetForNewProcess()
    {
        speedMove = 0f; intervalCube = 0f; playerX = 0; playerY = 0; playerFloatX = Vec2.zero;
    }
}
