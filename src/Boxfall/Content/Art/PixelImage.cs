using Boxfall.Platform;

namespace Boxfall.Content.Art;

/// <summary>
/// A palette-indexed picture: one palette character per pixel, row 0 at the top.
/// Pictures are written as strings (one row per line, '.' for transparent), then combined by stamping,
/// mirroring and recolouring, and finally turned into a <see cref="Sprite"/>.
/// </summary>
public sealed class PixelImage
{
    private readonly char[] pixels;

    public int width { get; }
    public int height { get; }

    public PixelImage(int width, int height, char fill = Palette.Transparent)
    {
        if (width <= 0 || height <= 0) throw new PixelArtException($"A picture needs at least one pixel, got {width} x {height}.");
        if (!Palette.IsKnown(fill)) throw new PixelArtException($"'{fill}' is not a palette colour.");
        this.width = width;
        this.height = height;
        pixels = new char[width * height];
        Array.Fill(pixels, fill);
    }

    /// <summary>
    /// Reads a picture from text: one row per line. Blank lines before and after, and spaces around
    /// each row, are ignored, so pictures can be indented in the source.
    /// </summary>
    public static PixelImage Parse(string name, string text)
    {
        var lines = text.Replace("\r", "").Split('\n').Select(l => l.Trim()).ToList();
        while (lines.Count > 0 && lines[0].Length == 0) lines.RemoveAt(0);
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return Parse(name, lines);
    }

    /// <summary>Reads a picture from its rows, top row first.</summary>
    public static PixelImage Parse(string name, IReadOnlyList<string> rows)
    {
        if (rows.Count == 0) throw new PixelArtException($"Picture '{name}' has no rows.");
        int w = rows[0].Length;
        if (w == 0) throw new PixelArtException($"Picture '{name}': row 0 is empty.");
        var image = new PixelImage(w, rows.Count);
        for (int y = 0; y < rows.Count; y++)
        {
            var row = rows[y];
            if (row.Length != w)
                throw new PixelArtException($"Picture '{name}': row {y} is {row.Length} pixels wide, row 0 is {w}.");
            for (int x = 0; x < w; x++)
            {
                char c = row[x];
                if (!Palette.IsKnown(c))
                    throw new PixelArtException($"Picture '{name}': '{c}' at column {x}, row {y} is not a palette colour.");
                image.pixels[y * w + x] = c;
            }
        }
        return image;
    }

    public char this[int x, int y]
    {
        get => InBounds(x, y) ? pixels[y * width + x] : Palette.Transparent;
        set
        {
            if (!Palette.IsKnown(value)) throw new PixelArtException($"'{value}' is not a palette colour.");
            if (InBounds(x, y)) pixels[y * width + x] = value;
        }
    }

    public bool InBounds(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    public bool IsOpaque(int x, int y) => this[x, y] != Palette.Transparent;

    public PixelImage Clone()
    {
        var copy = new PixelImage(width, height);
        Array.Copy(pixels, copy.pixels, pixels.Length);
        return copy;
    }

    /// <summary>Draws the opaque pixels of <paramref name="source"/> with its top-left corner at (x, y).</summary>
    public PixelImage Stamp(PixelImage source, int x, int y)
    {
        for (int sy = 0; sy < source.height; sy++)
            for (int sx = 0; sx < source.width; sx++)
            {
                char c = source.pixels[sy * source.width + sx];
                if (c != Palette.Transparent) this[x + sx, y + sy] = c;
            }
        return this;
    }

    /// <summary>A copy mirrored left to right.</summary>
    public PixelImage FlipX()
    {
        var copy = new PixelImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                copy.pixels[y * width + (width - 1 - x)] = pixels[y * width + x];
        return copy;
    }

    /// <summary>A copy moved by (dx, dy); what moves out is lost, what comes in is transparent.</summary>
    public PixelImage Shift(int dx, int dy) => new PixelImage(width, height).Stamp(this, dx, dy);

    /// <summary>Swaps colours in place: each pair is (from, to).</summary>
    public PixelImage Recolour(params (char from, char to)[] swaps)
    {
        foreach (var (_, to) in swaps)
            if (!Palette.IsKnown(to)) throw new PixelArtException($"'{to}' is not a palette colour.");
        for (int i = 0; i < pixels.Length; i++)
            foreach (var (from, to) in swaps)
                if (pixels[i] == from) { pixels[i] = to; break; }
        return this;
    }

    /// <summary>Puts <paramref name="colour"/> on every transparent pixel that touches an opaque one side-on.</summary>
    public PixelImage Outline(char colour = 'k')
    {
        var edge = new List<int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (!IsOpaque(x, y) && (IsOpaque(x - 1, y) || IsOpaque(x + 1, y) || IsOpaque(x, y - 1) || IsOpaque(x, y + 1)))
                    edge.Add(y * width + x);
        foreach (var i in edge) pixels[i] = colour;
        return this;
    }

    public PixelImage FillRect(int x, int y, int w, int h, char colour)
    {
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                this[xx, yy] = colour;
        return this;
    }

    /// <summary>Fills the disc of radius r around (cx, cy), in pixel-centre coordinates.</summary>
    public PixelImage FillDisc(float cx, float cy, float r, char colour)
    {
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) this[x, y] = colour;
            }
        return this;
    }

    /// <summary>Fills the ellipse with radii (rx, ry) around (cx, cy), in pixel-centre coordinates.</summary>
    public PixelImage FillEllipse(float cx, float cy, float rx, float ry, char colour)
    {
        if (rx <= 0 || ry <= 0) return this;
        for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) this[x, y] = colour;
            }
        return this;
    }

    /// <summary>Fills a polygon given by its corners (pixel-centre coordinates), even-odd rule.</summary>
    public PixelImage FillPolygon(char colour, params (float x, float y)[] corners)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                bool inside = false;
                for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
                {
                    var (xi, yi) = corners[i];
                    var (xj, yj) = corners[j];
                    if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
                }
                if (inside) this[x, y] = colour;
            }
        return this;
    }

    /// <summary>A one-pixel line from (x0, y0) to (x1, y1), both ends included.</summary>
    public PixelImage Line(int x0, int y0, int x1, int y1, char colour)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            this[x0, y0] = colour;
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
        return this;
    }

    /// <summary>
    /// Lights a flat shape from the top left: pixels of <paramref name="fill"/> whose upper or left
    /// neighbour is transparent or outline ('k') become <paramref name="light"/>, those whose lower or
    /// right neighbour is become <paramref name="dark"/> (dark wins on thin parts).
    /// </summary>
    public PixelImage Shade(char fill, char light, char dark)
    {
        var copy = Clone();
        bool Outside(int x, int y) => !copy.IsOpaque(x, y) || copy[x, y] == 'k';
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (copy[x, y] != fill) continue;
                if (Outside(x + 1, y) || Outside(x, y + 1)) this[x, y] = dark;
                else if (Outside(x - 1, y) || Outside(x, y - 1)) this[x, y] = light;
            }
        return this;
    }

    public int Count(char colour) => pixels.Count(c => c == colour);

    /// <summary>The rows as text, for messages and debugging.</summary>
    public override string ToString()
    {
        var rows = new string[height];
        for (int y = 0; y < height; y++) rows[y] = new string(pixels, y * width, width);
        return string.Join('\n', rows);
    }

    /// <summary>Turns the picture into a sprite in straight RGBA.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 16f, Vec2? pivot = null)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) Palette.WriteBytes(pixels[i], rgba, i * 4);
        return new Sprite(name, width, height, rgba, pixelsPerUnit, pivot);
    }
}
