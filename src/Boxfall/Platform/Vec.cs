/*
 * Small immutable value types for positions and colours, whose operators and helpers return new
 * values and leave their operands unchanged. As record structs they compare by exact component
 * values, with no tolerance for float rounding.
 */
namespace Boxfall.Platform;

/// <summary>A point or offset in world space; one unit is one grid cell.</summary>
public readonly record struct Vec2(float x, float y)
{
    public static readonly Vec2 zero = new(0f, 0f);
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);
    /// <summary>
    /// Rounds to at most three decimals in the current culture, so 1.23456 shows as 1.235 or 1,235.
    /// </summary>
    public override string ToString() => $"({x:0.###}, {y:0.###})";
}

/// <summary>A position in world space with depth.</summary>
public readonly record struct Vec3(float x, float y, float z)
{
    public static readonly Vec3 zero = new(0f, 0f, 0f);
    public Vec3(Vec2 v) : this(v.x, v.y, 0f) { }
    /// <summary>
    /// Drops the depth: going through Vec2 and back with the constructor above gives z = 0.
    /// </summary>
    public Vec2 xy => new(x, y);
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public override string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";
}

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
        // The index counts characters, not bytes; a pair that is missing or not hexadecimal
        // throws.
        int Byte(int i) => Convert.ToInt32(s.Substring(i, 2), 16);
        // Alpha needs all eight digits: "#ff000080" gives 128 / 255, about 0.5, while "#ff0000" is
        // opaque.
        float alpha = s.Length >= 8 ? Byte(6) / 255f : 1f;
        return new Color(Byte(0) / 255f, Byte(2) / 255f, Byte(4) / 255f, alpha);
    }
}
