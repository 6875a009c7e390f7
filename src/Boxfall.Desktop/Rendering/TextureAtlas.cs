using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Pictures packed side by side, row by row, into large textures, so that a frame of many sprites
/// draws from one texture: under a software GL every change of texture ends a batch, and a batch
/// costs about as much as a sprite's pixels. Each picture is framed by a copy of its own edge pixels,
/// so a sample that falls just outside it reads what a texture of its own would give (its edge);
/// pictures are point-filtered, as pixel art wants.
/// </summary>
internal sealed unsafe class TextureAtlas(int pageSize = 1024) : IDisposable
{
    private const int Gap = 1;

    private readonly List<Texture2D> pages = [];
    private int x, y, rowHeight;

    public int pageCount => pages.Count;

    /// <summary>Copies the RGBA picture into the atlas; one too large for a page gets a texture of its own.</summary>
    public AtlasEntry Add(byte[] rgba, int width, int height)
    {
        if (width + 2 * Gap > pageSize || height + 2 * Gap > pageSize) return Own(rgba, width, height);
        if (x + width + 2 * Gap > pageSize) { x = 0; y += rowHeight; rowHeight = 0; }
        if (pages.Count == 0 || y + height + 2 * Gap > pageSize) NewPage();
        var page = pages[^1];
        var framed = Framed(rgba, width, height);
        fixed (byte* pixels = framed) Raylib.UpdateTextureRec(page, new Rectangle(x, y, width + 2 * Gap, height + 2 * Gap), pixels);
        var place = new Rectangle(x + Gap, y + Gap, width, height);
        x += width + 2 * Gap;
        rowHeight = Math.Max(rowHeight, height + 2 * Gap);
        return new AtlasEntry(page, place);
    }

    /// <summary>The picture with a one-pixel frame that repeats its edge pixels (corners included).</summary>
    private static byte[] Framed(byte[] rgba, int width, int height)
    {
        int w = width + 2 * Gap, h = height + 2 * Gap;
        var framed = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Gap, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Gap, 0, width - 1);
                Buffer.BlockCopy(rgba, (sy * width + sx) * 4, framed, (y * w + x) * 4, 4);
            }
        }
        return framed;
    }

    private void NewPage()
    {
        var image = Raylib.GenImageColor(pageSize, pageSize, Color.Blank);
        var page = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(page, TextureFilter.Point);
        pages.Add(page);
        x = 0; y = 0; rowHeight = 0;
    }

    private AtlasEntry Own(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image); // copies the pixels; the image is ours, not raylib's
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        pages.Add(texture);
        // The next picture starts a page of its own: this one is not a page to pack into.
        y = pageSize;
        return new AtlasEntry(texture, new Rectangle(0, 0, width, height));
    }

    /// <summary>Lets go of every page; the pictures in them are gone.</summary>
    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page);
        pages.Clear();
        x = 0; y = 0; rowHeight = 0;
    }
}
