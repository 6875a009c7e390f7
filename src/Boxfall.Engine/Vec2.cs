namespace Boxfall.Platform;

/// <summary>A point or offset in world space; one unit is one grid cell.</summary>
public readonly record struct Vec2(float x, float y)
{
    public static readonly Vec2 zero = new(0f, 0f);
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);
    public override string ToString() => $"({x:0.###}, {y:0.###})";
}
