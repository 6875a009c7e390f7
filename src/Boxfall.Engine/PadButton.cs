namespace Boxfall.Platform;

/// <summary>
/// A gamepad's buttons as the game reads them. The directions come from the D-pad or the left
/// stick, folded into one of eight: a diagonal counts as its own direction, not as its two halves.
/// </summary>
public enum PadButton
{
    Left, Right, Up, Down, UpLeft, UpRight,
    South, East, West, North, Start, Select, LeftShoulder, RightShoulder,
}
