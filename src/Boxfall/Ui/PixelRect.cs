namespace Boxfall.Ui;

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct PixelRect(float x, float y, float width, float height)
{
    public float right => x + width;
    public float bottom => y + height;

    /// <summary>Whether the two share any area (touching edges do not count).</summary>
    public bool Overlaps(PixelRect o) => x < o.right && o.x < right && y < o.bottom && o.y < bottom;

    public bool Inside(PixelRect o) => x >= o.x - 0.5f && y >= o.y - 0.5f && right <= o.right + 0.5f && bottom <= o.bottom + 0.5f;

    public override string ToString() => $"{x:0},{y:0} {width:0}x{height:0}";
}
