/*
 * Extends Vec2 with depth; its operators work per component and return new values.
 */
namespace Boxfall.Platform;

/// <summary>A position in world space with depth.</summary>
public readonly record struct Vec3(float x, float y, float z)
{
    public static readonly Vec3 zero = new(0f, 0f, 0f);
    /// <summary>
    /// Depth becomes 0, so a trip through xy and back drops z.
    /// </summary>
    public Vec3(Vec2 v) : this(v.x, v.y, 0f) { }
    public Vec2 xy => new(x, y);
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    /// <summary>
    /// Scales depth too: (1, 2, 3) * 2 gives (2, 4, 6).
    /// </summary>
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public override string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";
}
