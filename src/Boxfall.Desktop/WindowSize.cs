using System.Globalization;

namespace Boxfall.Desktop;

/// <summary>A window size written as <c>WIDTHxHEIGHT</c>, each side within the range the window accepts.</summary>
internal static class WindowSize
{
    public const int Min = 100;
    public const int Max = 8192;

    public static bool TryParse(string text, out (int width, int height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !Side(parts[0], out int w) || !Side(parts[1], out int h)) return false;
        size = (w, h);
        return true;
    }

    private static bool Side(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= Min and <= Max;
}
