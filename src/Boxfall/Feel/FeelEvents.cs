using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// What the presentation layer announces, for sounds and other effects to hang on. Raised by the
/// effects, never by the rules, and heard by nothing that changes the game. Each game has its own.
/// </summary>
public static class FeelEvents
{
    private sealed class Channels
    {
        public readonly EventChannel<GridPos> moveBumped = new();
        public readonly EventChannel<Vec3> boxLanded = new();
    }

    private static readonly HostLocal<Channels> channels = new();

    /// <summary>A move the player asked for was refused (a wall, a box that will not go); once per bump, with its direction.</summary>
    public static EventChannel<GridPos> moveBumped => channels.Value.moveBumped;
    /// <summary>A box that was in the air has come to rest, at this world position.</summary>
    public static EventChannel<Vec3> boxLanded => channels.Value.boxLanded;
}
