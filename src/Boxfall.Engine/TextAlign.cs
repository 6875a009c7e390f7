/*
 * Names three horizontal text placements; an unset value means Left.
 */
namespace Boxfall.Platform;

public enum TextAlign { Left, Center, Right }
