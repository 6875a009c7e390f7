using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>The robot's pictures, one array per kind of motion.</summary>
public sealed record RobotFrames(Sprite[] idle, Sprite[] run, Sprite[] push, Sprite[] jump, Sprite[] off, Sprite[] hit);
