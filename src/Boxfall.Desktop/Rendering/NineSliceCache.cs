using GameColor = Boxfall.Platform.Color;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The nine-slice pictures of buttons and rounded panels, made once per look and size of corner:
/// a button's lip, face and rim, or a panel and its outline, composed into one small picture in an
/// atlas of their own, so each is a single draw that fills each of its pixels once.
/// </summary>
internal sealed unsafe class NineSliceCache : IDisposable
{
    private readonly record struct Key(uint fill, uint edge, int radius, int lip, int rim, bool pressed);

    /// <summary>A resized window asks for new corner sizes; past this many looks the old ones go.</summary>
    private const int MaxLooks = 96;

    private readonly Dictionary<Key, NineSlice> looks = [];
    private readonly TextureAtlas atlas = new(512);

    public int Count => looks.Count;

    /// <summary>A button: its face on a lip of half its brightness, with a lighter rim; pressed, the face sits down on the lip.</summary>
    public NineSlice Button(GameColor fill, int radius, int lip, int rim, bool pressed)
    {
        radius = Math.Max(radius, rim);
        var key = new Key(Pack(fill), 0, radius, lip, rim, pressed);
        if (looks.TryGetValue(key, out var look)) return look;
        int w = 2 * radius + 2, faceHeight = 2 * radius + 2, h = faceHeight + lip;
        var lipColour = Colors.Shade(fill, 0.5f) with { a = fill.a };
        var rimColour = Colors.Mix(fill, GameColor.white, 0.4f) with { a = fill.a };
        float faceTop = pressed ? lip : 0f;
        var pixels = Compose(w, h,
            new Layer(0, lip, w, faceHeight, radius, lipColour),
            new Layer(0, faceTop, w, faceHeight, radius, fill),
            new Layer(0, faceTop, w, faceHeight, radius, rimColour, rim));
        return Add(key, Upload(pixels, w, h, radius, pressed ? radius + lip : radius, radius, pressed ? radius : radius + lip));
    }

    /// <summary>A flat panel with rounded corners, with an outline of its own colour when <paramref name="outline"/> is above 0.</summary>
    public NineSlice Panel(GameColor fill, GameColor edge, int radius, int outline)
    {
        radius = Math.Max(radius, outline);
        var key = new Key(Pack(fill), outline > 0 ? Pack(edge) : 0, radius, 0, outline, false);
        if (looks.TryGetValue(key, out var look)) return look;
        int size = 2 * radius + 2;
        var pixels = outline > 0
            // The outline is a ring and the fill lies inside it: a translucent fill shows what is under the panel, not the outline.
            ? Compose(size, size, new Layer(0, 0, size, size, radius, edge, outline),
                new Layer(outline, outline, size - 2 * outline, size - 2 * outline, radius - outline, fill))
            : Compose(size, size, new Layer(0, 0, size, size, radius, fill));
        return Add(key, Upload(pixels, size, size, radius, radius, radius, radius));
    }

    /// <summary>A rounded ring of the given width, clear inside.</summary>
    public NineSlice Ring(GameColor colour, int radius, int width)
    {
        radius = Math.Max(radius, width);
        var key = new Key(0, Pack(colour), radius, -1, width, false);
        if (looks.TryGetValue(key, out var look)) return look;
        int size = 2 * radius + 2;
        var pixels = Compose(size, size, new Layer(0, 0, size, size, radius, colour, width));
        return Add(key, Upload(pixels, size, size, radius, radius, radius, radius));
    }

    private NineSlice Add(Key key, NineSlice look)
    {
        looks.Add(key, look);
        return look;
    }

    /// <summary>Between frames: once there are too many looks (a window resized again and again), they are all made anew.</summary>
    public void TrimIfFull()
    {
        if (looks.Count >= MaxLooks) Dispose();
    }

    /// <summary>One rounded rectangle of a picture, filled or (with a stroke) only its outline of that width.</summary>
    private readonly record struct Layer(float x, float y, float width, float height, float radius, GameColor colour, float stroke = 0f)
    {
        public bool Covers(float u, float v) =>
            Inside(u, v, x, y, width, height, radius) &&
            (stroke <= 0f || !Inside(u, v, x + stroke, y + stroke, width - 2 * stroke, height - 2 * stroke, MathF.Max(0f, radius - stroke)));

        private static bool Inside(float u, float v, float x, float y, float w, float h, float r)
        {
            if (u < x || v < y || u >= x + w || v >= y + h) return false;
            r = MathF.Min(r, MathF.Min(w, h) / 2f);
            float dx = MathF.Max(0f, MathF.Max(x + r - u, u - (x + w - r)));
            float dy = MathF.Max(0f, MathF.Max(y + r - v, v - (y + h - r)));
            return dx * dx + dy * dy <= r * r;
        }
    }

    /// <summary>The layers laid one over the other, pixel by pixel, with hard pixel-art edges.</summary>
    private static byte[] Compose(int w, int h, params Layer[] layers)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            foreach (var layer in layers)
            {
                if (!layer.Covers(x + 0.5f, y + 0.5f)) continue;
                var c = layer.colour;
                float over = a * (1f - c.a), outA = c.a + over;
                if (outA <= 0f) continue;
                r = (c.r * c.a + r * over) / outA; g = (c.g * c.a + g * over) / outA; b = (c.b * c.a + b * over) / outA;
                a = outA;
            }
            int i = (y * w + x) * 4;
            var ray = Colors.ToRay(new GameColor(r, g, b, a));
            rgba[i] = ray.R; rgba[i + 1] = ray.G; rgba[i + 2] = ray.B; rgba[i + 3] = ray.A;
        }
        return rgba;
    }

    private NineSlice Upload(byte[] rgba, int w, int h, int left, int top, int right, int bottom)
    {
        var (texture, place) = atlas.Add(rgba, w, h);
        return new NineSlice(texture, place, left, top, right, bottom);
    }

    private static uint Pack(GameColor c)
    {
        var ray = Colors.ToRay(c);
        return (uint)(ray.R << 24 | ray.G << 16 | ray.B << 8 | ray.A);
    }

    public void Dispose()
    {
        atlas.Dispose();
        looks.Clear();
    }
}
