/*
 * Turns sprites and saved screenshots into packed colours that tests can compare as plain
 * integers. Alpha is dropped in packing, so a translucent colour has to be blended over its
 * background first and then compared with a tolerance.
 */
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Tests.Desktop;

/// <summary>Reads the game's screenshots and the colours of its sprites, packed as 0xRRGGBB.</summary>
internal static class Screenshot
{
    public static HashSet<uint> ColoursOf(Sprite sprite)
    {
        var set = new HashSet<uint>();
        // Four bytes per pixel, alpha last. Pixels that are not fully opaque are skipped, since on
        // screen they mix with what lies behind them.
        for (int i = 0; i < sprite.rgba.Length; i += 4)
            if (sprite.rgba[i + 3] == 255) set.Add(Pack(sprite.rgba[i], sprite.rgba[i + 1], sprite.rgba[i + 2]));
        return set;
    }

    public static uint Pack(byte r, byte g, byte b) => (uint)(r << 16 | g << 8 | b);

    /// <summary>A colour drawn with its opacity over a packed colour.</summary>
    public static uint Blend(Boxfall.Platform.Color over, uint under)
    {
        // White at opacity 0.5 over black gives 127.5, which rounds to 128.
        byte Mix(float top, int shift) => (byte)MathF.Round(top * 255f * over.a + ((under >> shift) & 0xff) * (1f - over.a));
        return Pack(Mix(over.r, 16), Mix(over.g, 8), Mix(over.b, 0));
    }

    /// <summary>Two packed colours equal but for rounding in the blend.</summary>
    public static bool Near(uint a, uint b, int tolerance = 3)
    {
        // Channels are compared one by one: 0x000100 and 0x0000FF differ by 1 as numbers, yet
        // their blue differs by 255.
        for (int shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((int)((a >> shift) & 0xff) - (int)((b >> shift) & 0xff)) > tolerance) return false;
        return true;
    }

    public static uint[] Read(string path, out int width, out int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports failure through an empty image, not an exception.
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            width = image.Width;
            height = image.Height;
            var packed = new uint[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    packed[y * width + x] = Pack(c.R, c.G, c.B);
                }
            return packed;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
