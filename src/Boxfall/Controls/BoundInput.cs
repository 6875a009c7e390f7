using Boxfall.Platform;

namespace Boxfall.Controls;

/// <summary>A key or a pad button that an action can be bound to, with its saved name and its caption.</summary>
public readonly record struct BoundInput(Key? key, PadButton? pad)
{
    private const string PadPrefix = "Pad";

    public static BoundInput Of(Key key) => new(key, null);
    public static BoundInput Of(PadButton button) => new(null, button);

    public bool isPad => pad is not null;

    public bool IsHeld(Keyboard keys, GamePad gamepad) => key is { } k ? keys.IsHeld(k) : gamepad.IsHeld(pad!.Value);
    public bool WasPressed(Keyboard keys, GamePad gamepad) => key is { } k ? keys.WasPressed(k) : gamepad.WasPressed(pad!.Value);

    /// <summary>The name kept in <c>settings.json</c>: the key's own name ("A", "Left") or "Pad" and the button's ("PadSouth").</summary>
    public string Name => key is { } k ? k.ToString() : PadPrefix + pad!.Value;

    public static bool TryParse(string name, out BoundInput input)
    {
        input = default;
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal) && Enum.TryParse<PadButton>(name[PadPrefix.Length..], out var b) && Enum.IsDefined(b))
        {
            input = Of(b);
            return true;
        }
        if (Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) && !name.All(char.IsAsciiDigit))
        {
            input = Of(k);
            return true;
        }
        return false;
    }

    /// <summary>How the screen shows the key, in the capitals of the game's pixel font.</summary>
    public string Caption => key switch
    {
        null => "PAD " + pad!.Value.ToString().ToUpperInvariant(),
        Key.Escape => "ESC",
        // The font's own arrows: a long name would not fit a row on a small window.
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        >= Key.Digit0 and <= Key.Digit9 => ((int)key - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        { } k => k.ToString().ToUpperInvariant(),
    };
}
