using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse into the host's input once a frame. Keys come from the
/// window's queue of presses as well as their current state, so a key pressed and released between
/// two frames still counts as pressed, and held for that frame.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey window, Key game)[] keys =
    [
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E),
        (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M),
    ];

    /// <summary>F11 was pressed since the last frame: the window toggles its fullscreen.</summary>
    public bool fullscreenToggled { get; private set; }

    public void Poll(InputState input, CanvasLayout layout)
    {
        uint queued = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)code);
            if (i >= 0) queued |= 1u << i;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            var (window, game) = keys[i];
            if ((queued & (1u << i)) != 0) input.Tap(game);
            input.SetKey(game, Raylib.IsKeyDown(window));
        }
        fullscreenToggled = (queued & (1u << IndexOf(KeyboardKey.F11))) != 0;

        var p = layout.ToCanvas(Raylib.GetMousePosition());
        input.SetPointer(p.X, p.Y, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i].window == key) return i;
        return -1;
    }
}
