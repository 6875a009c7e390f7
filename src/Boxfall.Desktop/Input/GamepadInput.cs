using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Input;

/// <summary>
/// Every pad plugged in, through raylib's gamepad API (SDL-style mappings), into the game's pad
/// buttons. Pads are looked for each frame, so one plugged in mid-run works at once. The D-pad and
/// the left stick give one of eight directions; a diagonal is its own button, not its two halves.
/// </summary>
internal static class GamepadInput
{
    public const int MaxPads = 4;
    /// <summary>How far the stick must lean on an axis to count.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly (GamepadButton pad, PadButton game)[] buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private static readonly PadButton[] directions = [PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down, PadButton.UpLeft, PadButton.UpRight];

    public static void Poll(InputState input)
    {
        uint held = 0;
        int x = 0, y = 0;
        for (int i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            foreach (var (pad, game) in buttons)
                if (Raylib.IsGamepadButtonDown(i, pad)) held |= InputSnapshot.Bit(game);
            float sx = Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), sy = Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY);
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceLeft) || sx < -StickThreshold) x = -1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceRight) || sx > StickThreshold) x = 1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceUp) || sy < -StickThreshold) y = -1;
            if (Raylib.IsGamepadButtonDown(i, GamepadButton.LeftFaceDown) || sy > StickThreshold) y = 1;
        }
        if (Fold(x, y) is { } direction) held |= InputSnapshot.Bit(direction);
        foreach (var (_, game) in buttons) input.SetPad(game, (held & InputSnapshot.Bit(game)) != 0);
        foreach (var d in directions) input.SetPad(d, (held & InputSnapshot.Bit(d)) != 0);
    }

    /// <summary>One of eight directions as a pad button (down-left and down-right count as left and right).</summary>
    public static PadButton? Fold(int x, int y) => (x, y) switch
    {
        (-1, -1) => PadButton.UpLeft,
        (1, -1) => PadButton.UpRight,
        (-1, _) => PadButton.Left,
        (1, _) => PadButton.Right,
        (0, -1) => PadButton.Up,
        (0, 1) => PadButton.Down,
        _ => null,
    };
}
