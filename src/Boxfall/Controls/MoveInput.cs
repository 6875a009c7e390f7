using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Controls;

/// <summary>
/// The five moves as the character reads them each frame: their bound keys and pad buttons, the
/// <see cref="MoveBuffer"/> for a move asked for while the character is busy (as long as the
/// settings' MOVE BUFFER says, or not at all), and a latch for
/// the keys the menus press their buttons with (Space, Enter, the pad's south button): one still
/// held when the game runs again (the Space that pressed START) is no move until it is released.
/// </summary>
public sealed class MoveInput(Bindings bindings, SettingsStore settings)
{
    public static readonly GameAction[] Moves = [GameAction.Left, GameAction.Right, GameAction.UpLeft, GameAction.UpRight, GameAction.Jump];

    public MoveBuffer buffer { get; } = new();
    private int latched;

    /// <summary>A frame in which the game stands still (no run, or paused): only the latch looks at the keys.</summary>
    public void WhileStill(Keyboard keys, GamePad pad) => latched = keys.anyHeld || pad.anyHeld ? HeldByMenuKeys(keys, pad) : 0;

    /// <summary>A running frame: releases the latch of let-go keys and buffers the moves pressed while the character is busy.</summary>
    public void Update(bool busy, Keyboard keys, GamePad pad, double now)
    {
        buffer.window = settings.current.moveBuffer.Seconds();
        if (latched != 0) latched &= HeldByMenuKeys(keys, pad);
        if (!busy || !(keys.anyPressed || pad.anyPressed)) return;
        foreach (var move in Moves)
            if (bindings.WasPressed(move, keys, pad)) buffer.Press(move, now);
    }

    /// <summary>The move's keys are held (and not latched), or it waits in the buffer.</summary>
    public bool Wants(GameAction move, Keyboard keys, GamePad pad, double now) =>
        (bindings.IsHeld(move, keys, pad) && (latched & Bit(move)) == 0) || buffer.Holds(move, now);

    private static int Bit(GameAction move) => 1 << (int)move;

    private static bool PressesMenuButtons(BoundInput input) => input.key is Key.Space or Key.Enter || input.pad == PadButton.South;

    private int HeldByMenuKeys(Keyboard keys, GamePad pad)
    {
        int held = 0;
        foreach (var move in Moves)
            foreach (var input in bindings.InputsOf(move))
                if (PressesMenuButtons(input) && input.IsHeld(keys, pad)) held |= Bit(move);
        return held;
    }
}
