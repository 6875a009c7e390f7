using Boxfall.Platform;

namespace Boxfall.Content.Art;

/// <summary>
/// The one palette every picture of the game is drawn with. Each colour has a single character,
/// used in the pixel strings; '.' is a transparent pixel. Materials come in two to four shades,
/// lit from the top left. The night sky behind the arena is dark blue to teal, so the boxes use
/// warm and bright colours and a dark outline.
/// </summary>
public static class Palette
{
    public const char Transparent = '.';

    private static readonly (char key, string hex, string what)[] entries =
    [
        ('k', "#1a1423", "outline, near-black plum"),
        ('w', "#fff9ef", "white"),
        ('g', "#bcc6d6", "steel, light"),
        ('s', "#7a88a3", "steel"),
        ('d', "#444e68", "steel, dark"),
        ('b', "#6b3a24", "wood, dark"),
        ('o', "#b3642e", "wood"),
        ('t', "#e9a862", "wood, light"),
        ('y', "#ffe35a", "yellow / gold, light"),
        ('G', "#f4a51f", "gold"),
        ('n', "#ff7f2a", "orange"),
        ('r', "#e23d3d", "red"),
        ('R', "#8c1f36", "red, dark"),
        ('l', "#a3ea5c", "green, light"),
        ('e', "#3a9c4e", "green"),
        ('c', "#8ae6f7", "cyan"),
        ('u', "#3b8be0", "blue"),
        ('U', "#26488a", "blue, dark"),
        ('P', "#ff8ccb", "pink"),
        ('p', "#a54fd8", "purple"),
        ('x', "#5a2b8f", "purple, dark"),
        ('v', "#2d4a72", "night, light (background tiles)"),
        ('q', "#1e3152", "night (background tiles)"),
    ];

    private static readonly Dictionary<char, Color> colours = Build();

    private static Dictionary<char, Color> Build()
    {
        var map = new Dictionary<char, Color>();
        foreach (var (key, hex, _) in entries)
        {
            if (key == Transparent || !map.TryAdd(key, Color.FromHex(hex)))
                throw new InvalidOperationException($"Palette key '{key}' is used twice.");
        }
        return map;
    }

    /// <summary>Every palette key except the transparent one.</summary>
    public static IReadOnlyCollection<char> Keys => colours.Keys;

    public static int Count => colours.Count;

    public static bool IsKnown(char key) => key == Transparent || colours.ContainsKey(key);

    /// <summary>The colour of a key; transparent for '.'.</summary>
    public static Color Get(char key)
    {
        if (key == Transparent) return Color.clear;
        if (colours.TryGetValue(key, out var c)) return c;
        throw new KeyNotFoundException($"'{key}' is not a palette colour.");
    }

    /// <summary>The straight RGBA bytes of a key.</summary>
    internal static void WriteBytes(char key, byte[] into, int at)
    {
        var c = Get(key);
        into[at] = ToByte(c.r);
        into[at + 1] = ToByte(c.g);
        into[at + 2] = ToByte(c.b);
        into[at + 3] = ToByte(c.a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
