namespace Boxfall.Platform;

/// <summary>
/// A picture in straight RGBA bytes (row 0 at the top). Drawn centred on its object by default,
/// <see cref="pixelsPerUnit"/> pixels to one world unit (16 makes one pixel-art tile one grid cell).
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Pivot in the picture, 0..1 from the left and from the bottom.</summary>
    public Vec2 pivot { get; }

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 16f, Vec2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs at least one pixel.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        this.rgba = rgba;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vec2(0.5f, 0.5f);
    }

    public float worldWidth => width / pixelsPerUnit;
    public float worldHeight => height / pixelsPerUnit;

    /// <summary>The colour of one pixel, x from the left and y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    public override string ToString() => name;
}
