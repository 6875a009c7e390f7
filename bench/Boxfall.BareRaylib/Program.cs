using System.Globalization;
using System.Numerics;
using Boxfall.Desktop.Perf;
using Raylib_cs;

namespace Boxfall.BareRaylib;

/// <summary>
/// The simplest raylib program that draws what a frame of the game shows: a cleared window (540 × 960 unless told),
/// a number of 16 × 16 sprites at the arena's cell size laid over the arena row by row (layer over
/// layer once it is full, as backdrop tiles, boxes and walls are), and a number of short texts.
/// It runs at 60 frames per second and prints the same JSON figures as the game's --perf.
/// Usage: Boxfall.BareRaylib [--sprites N] [--texts N] [--cell PX] [--frames N] [--width PX] [--height PX]
/// </summary>
internal static unsafe class Program
{
    private const int Columns = 9;

    private static int Main(string[] args)
    {
        int sprites = Arg(args, "--sprites", 230), texts = Arg(args, "--texts", 2);
        int cell = Arg(args, "--cell", 49), frames = Arg(args, "--frames", 600);
        int width = Arg(args, "--width", 540), height = Arg(args, "--height", 960);
        if (sprites < 0 || texts < 0 || cell <= 0 || frames <= 1 || width <= 0 || height <= 0)
        {
            Console.Error.WriteLine("Usage: Boxfall.BareRaylib [--sprites N] [--texts N] [--cell PX] [--frames N] [--width PX] [--height PX]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Bare raylib");
        Raylib.SetTargetFPS(60);
        var texture = MakeSprite();
        var probe = new FrameProbe(120);
        var text = "LEVEL 12"u8.ToArray().Append((byte)0).ToArray();
        int rows = height / cell;
        float left = (width - Columns * cell) / 2f;
        var source = new Rectangle(0, 0, 16, 16);

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var counts = new FrameCounts();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 26, 48, 255));
            counts.Fill(width, height);
            // A slow drift, so every frame differs as the game's do.
            float drift = f % 60 / 60f;
            for (int i = 0; i < sprites; i++)
            {
                int slot = i % (Columns * rows);
                var dest = new Rectangle(left + slot % Columns * cell, height - (slot / Columns + 1) * cell - drift, cell, cell);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
                counts.sprites++;
                counts.Fill(cell, cell);
            }
            var font = Raylib.GetFontDefault();
            fixed (byte* t = text)
            {
                for (int i = 0; i < texts; i++)
                {
                    var at = new Vector2(20, 20 + 44 * i);
                    Raylib.DrawTextEx(font, (sbyte*)t, at, 40, 4, Color.RayWhite);
                    var size = Raylib.MeasureTextEx(font, (sbyte*)t, 40, 4);
                    counts.texts++;
                    counts.Fill(size.X, size.Y);
                }
            }
            probe.BeforeSwap();
            Raylib.EndDrawing();
            probe.AfterSwap(counts);
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.Out.WriteLine(probe.Report("bare").ToJson());
        return 0;
    }

    /// <summary>A crate: a dark rim, a lighter face and a cross brace, with transparent corners.</summary>
    private static Texture2D MakeSprite()
    {
        var image = Raylib.GenImageColor(16, 16, Color.Blank);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            bool corner = (x is 0 or 15) && (y is 0 or 15);
            if (corner) continue;
            bool rim = x is 0 or 15 || y is 0 or 15;
            bool brace = x == y || x == 15 - y;
            var c = rim ? new Color(90, 52, 30, 255) : brace ? new Color(150, 92, 48, 255) : new Color(196, 132, 70, 255);
            Raylib.ImageDrawPixel(ref image, x, y, c);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }
}
