using Boxfall.Content.Art;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The game's pixel font as a raylib font: every glyph of <see cref="PixelFont"/> in one strip of
/// texture, point-filtered so that whole multiples stay crisp. Made once after the window opens.
/// </summary>
internal static unsafe class PixelFontAtlas
{
    /// <summary>Blank columns between glyphs in the strip, so that scaled glyphs never pick up a neighbour.</summary>
    private const int Gap = 1;

    private static Font font;
    private static bool loaded;

    /// <summary>The font, once <see cref="Load"/> has run.</summary>
    public static Font Font => font;

    public static void Load()
    {
        if (loaded) return;
        var chars = PixelFont.Characters;
        int stride = PixelFont.GlyphWidth + Gap;
        var image = Raylib.GenImageColor(chars.Count * stride, PixelFont.GlyphHeight, Raylib_cs.Color.Blank);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(chars.Count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(chars.Count * sizeof(GlyphInfo)));
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i];
            for (int y = 0; y < PixelFont.GlyphHeight; y++)
            for (int x = 0; x < PixelFont.GlyphWidth; x++)
                if (PixelFont.IsSet(c, x, y)) Raylib.ImageDrawPixel(ref image, i * stride + x, y, Raylib_cs.Color.White);
            recs[i] = new Rectangle(i * stride, 0, PixelFont.GlyphWidth, PixelFont.GlyphHeight);
            glyphs[i] = new GlyphInfo { Value = c, OffsetX = 0, OffsetY = 0, AdvanceX = PixelFont.GlyphWidth };
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        font = new Font
        {
            BaseSize = PixelFont.GlyphHeight, GlyphCount = chars.Count, GlyphPadding = 0,
            Texture = texture, Recs = recs, Glyphs = glyphs,
        };
        loaded = true;
    }

    public static void Unload()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadTexture(font.Texture);
        Raylib.MemFree(font.Recs);
        Raylib.MemFree(font.Glyphs);
        font = default;
    }
}
