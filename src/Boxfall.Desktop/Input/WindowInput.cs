using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse and any gamepad into the host's input once a frame. Keys
/// come from the window's queue of presses as well as their current state, so a key pressed and
/// released between two frames still counts as pressed, and held for that frame. A mouse click
/// made between two frames is found from the X server's own record of presses (see <see cref="ClickCatcher"/>);
/// the pointer moves only when the mouse does (see <see cref="PointerPlace"/>).
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private static readonly (KeyboardKey window, Key game)[] keys = KeyTable();

    private readonly ClickCatcher clicks = new();
    private readonly PointerPlace pointer = new();
    private readonly X11ClickWatch? watch;

    public WindowInput(GameLog log)
    {
        watch = X11ClickWatch.Open(out string? problem);
        // Only an X display keeps a record of every press; elsewhere this is how the game always is.
        if (watch is null) log.Write(OperatingSystem.IsLinux() ? LogLevel.Warning : LogLevel.Information, "A click made between two frames may be missed: " + problem);
    }

    /// <summary>F11 was pressed since the last frame: the window toggles its fullscreen.</summary>
    public bool fullscreenToggled { get; private set; }

    public void Poll(InputState input, CanvasLayout layout)
    {
        ulong queued = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)code);
            if (i >= 0) queued |= 1ul << i;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            var (window, game) = keys[i];
            if ((queued & (1ul << i)) != 0) input.Tap(game);
            input.SetKey(game, Raylib.IsKeyDown(window));
        }
        fullscreenToggled = (queued & (1ul << IndexOf(KeyboardKey.F11))) != 0;

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool lost = watch is not null && clicks.LostClick(watch.TakePresses(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsCursorOnScreen()) && !down;
        var p = pointer.Update(Raylib.GetMousePosition(), Raylib.GetWindowPosition(), Raylib.IsCursorOnScreen(), down || lost, layout);
        if (lost) input.SetPointer(p.X, p.Y, true); // down for this frame; the line below lifts it again
        input.SetPointer(p.X, p.Y, down);

        GamepadInput.Poll(input);
    }

    public void Dispose() => watch?.Dispose();

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i].window == key) return i;
        return -1;
    }

    /// <summary>Each game key with the window's key of the same name (the digits are named in words there).</summary>
    private static (KeyboardKey, Key)[] KeyTable()
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var table = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key is >= Key.Digit0 and <= Key.Digit9 ? digits[key - Key.Digit0] : key.ToString();
            table.Add((Enum.Parse<KeyboardKey>(name), key));
        }
        return [.. table];
    }
}
