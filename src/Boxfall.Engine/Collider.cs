namespace Boxfall.Platform;

/// <summary>An axis-aligned collision area around an object's world position.</summary>
public sealed class Collider
{
    public Vec2 size;
    public Vec2 offset;
    /// <summary>A trigger area reports other colliders that start to overlap it.</summary>
    public bool isTrigger;
    public bool enabled = true;

    public Collider(Vec2 size, bool isTrigger = false, Vec2 offset = default)
    {
        this.size = size;
        this.isTrigger = isTrigger;
        this.offset = offset;
    }

    internal (float minX, float minY, float maxX, float maxY) Bounds(SceneObject owner)
    {
        var p = owner.position;
        float cx = p.x + offset.x, cy = p.y + offset.y;
        return (cx - size.x / 2f, cy - size.y / 2f, cx + size.x / 2f, cy + size.y / 2f);
    }
}
