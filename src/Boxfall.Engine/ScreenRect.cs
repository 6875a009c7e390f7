namespace Boxfall.Platform;

/// <summary>A rectangle on the portrait canvas (540 × 960 units, origin at the top left).</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vec2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    public Vec2 center => new(x + width / 2f, y + height / 2f);
}
