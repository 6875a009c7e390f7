using GameColor = Boxfall.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace Boxfall.Desktop.Rendering;

/// <summary>Colour conversions and the shades the controls are drawn with.</summary>
internal static class Colors
{
    public static RayColor ToRay(GameColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static GameColor Shade(GameColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static GameColor Mix(GameColor a, GameColor b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>The look of a control that does not take the pointer: washed out towards grey.</summary>
    public static GameColor Greyed(GameColor c)
    {
        float grey = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        var flat = new GameColor(grey, grey, grey, c.a);
        return Mix(c, flat, 0.8f) with { a = c.a * 0.7f };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
