using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Tests.Desktop;

/// <summary>Reads the game's screenshots and the colours of its sprites, packed as 0xRRGGBB.</summary>
internal static class Screenshot
{
    public static HashSet<uint> ColoursOf(Sprite sprite)
    {
        var set = new HashSet<uint>();
        for (int i = 0; i < sprite.rgba.Length; i += 4)
            if (sprite.rgba[i + 3] == 255) set.Add(Pack(sprite.rgba[i], sprite.rgba[i + 1], sprite.rgba[i + 2]));
        return set;
    }

    public static uint Pack(byte r, byte g, byte b) => (uint)(r << 16 | g << 8 | b);

    public static uint[] Read(string path, out int width, out int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImage(path);
        try
        {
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
