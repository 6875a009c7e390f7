/*
 * Holds a colour as an immutable value compared by its four components, with ready-made colours
 * and a parser for hex strings.
 */
namespace Boxfall.Platform;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color green = new(0.30f, 0.78f, 0.36f);
    public static readonly Color grey = new(0.55f, 0.55f, 0.58f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        int Byte(int i) => Convert.ToInt32(s.Substring(i, 2), 16);
        // Alpha is read only when at least eight digits are there: "#ff000080" gives 128 / 255,
        // about 0.5, while "#ff0000" gives 1.
        float alpha = s.Length >= 8 ? Byte(6) / 255f : 1f;
        return new Color(Byte(0) / 255f, Byte(2) / 255f, Byte(4) / 255f, alpha);
    }
}
