using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// What the presentation layer announces, for sounds and other effects to hang on. Raised by the
/// effects, never by the rules, and heard by nothing that changes the game.
/// </summary>
public static class FeelEvents
{
    /// <summary>A move the player asked for was refused (a wall, a box that will not go); once per bump, with its direction.</summary>
    public static readonly EventChannel<GridPos> moveBumped = new();
    /// <summary>A box that was in the air has come to rest, at this world position.</summary>
    public static readonly EventChannel<Vec3> boxLanded = new();

    internal static void ResetForNewProcess()
    {
        moveBumped.RemoveAll();
        boxLanded.RemoveAll();
    }
}
