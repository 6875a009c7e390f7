using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    /// <summary>A repeatable pseudo-random value in [0, 1) for a pixel, so effects look the same every run.</summary>
    private static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / (float)0x1000000;
        }
    }

    /// <summary>A small shaded ball of dust or smoke.</summary>
    private static void Puffball(PixelImage image, float x, float y, float r, char light, char mid, char dark)
    {
        image.FillDisc(x, y, r, dark);
        image.FillDisc(x - r * 0.2f, y - r * 0.2f, r * 0.8f, mid);
        if (r >= 1.5f) image.FillDisc(x - r * 0.4f, y - r * 0.4f, r * 0.4f, light);
    }

    private static readonly Lazy<Sprite[]> puff = Many(() =>
    {
        // Dust thrown out in a ring that widens and thins away.
        (float ring, float size)[] steps = [(0f, 5f), (4f, 4f), (6.5f, 3.2f), (8.5f, 2.2f), (10f, 1.3f)];
        var frames = new Sprite[steps.Length];
        for (int f = 0; f < steps.Length; f++)
        {
            var image = new PixelImage(24, 24);
            var (ring, size) = steps[f];
            if (ring == 0) Puffball(image, 12, 12.5f, size, 'w', 'g', 's');
            else
                for (int i = 0; i < 7; i++)
                {
                    double a = i * Math.PI * 2 / 7 + 0.35;
                    float x = 12 + ring * (float)Math.Cos(a), y = 12.5f + ring * 0.8f * (float)Math.Sin(a);
                    Puffball(image, x, y, size * (0.85f + 0.3f * Noise(i, f, 3)), 'w', 'g', 's');
                }
            frames[f] = image.ToSprite($"puff_{f}");
        }
        return frames;
    });
    /// <summary>Dust burst, 24 x 24 (one and a half cells), 5 frames.</summary>
    public static Sprite[] Puff => puff.Value;

    private static PixelImage BlastFrame(int f)
    {
        const int size = 48;
        const float c = 23.5f;
        var image = new PixelImage(size, size);
        float[] radius = [7, 13, 18, 21, 22, 22];
        float r = radius[f];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                // A ragged rim: a few lobes plus a little per-pixel grain.
                float edge = r * (0.84f + 0.1f * MathF.Sin(a * 5 + f) + 0.06f * MathF.Sin(a * 9 + 2 * f) + 0.05f * Noise(x, y, f));
                if (d > edge) continue;
                float t = d / edge;
                float n = Noise(x / 4, y / 4, 11 + f);
                char colour;
                switch (f)
                {
                    case 0: colour = t < 0.55f ? 'w' : 'y'; break;
                    case 1: colour = t < 0.35f ? 'w' : t < 0.6f ? 'y' : t < 0.86f ? 'n' : 'r'; break;
                    case 2: colour = t < 0.25f ? 'w' : t < 0.5f ? 'y' : t < 0.75f ? 'n' : t < 0.92f ? 'r' : 'R'; break;
                    case 3:
                        if (t < 0.3f) colour = 'y';
                        else if (n > 0.55f) colour = t < 0.7f ? 's' : 'd';
                        else colour = t < 0.65f ? 'n' : t < 0.9f ? 'r' : 'R';
                        break;
                    default: continue;
                }
                image[x, y] = colour;
            }
        if (f >= 4)
        {
            // The fire is out: a ring of smoke balls drifting apart and thinning.
            int balls = f == 4 ? 10 : 8;
            float ring = f == 4 ? 14f : 17.5f, ball = f == 4 ? 5.2f : 3.4f;
            for (int i = 0; i < balls; i++)
            {
                float a = i * MathF.PI * 2 / balls + f * 0.3f;
                float x = c + ring * MathF.Cos(a), y = c + ring * MathF.Sin(a) - (f - 3) * 1.5f;
                float ballSize = ball * (0.8f + 0.4f * Noise(i, f, 9));
                if (f == 4) Puffball(image, x, y, ballSize, 'g', 's', 'd');
                else Puffball(image, x, y, ballSize * 0.8f, 'g', 's', 'd');
            }
            if (f == 4)
                for (int i = 0; i < 6; i++)
                    image[(int)(c + 9 * MathF.Cos(i * 1.1f)), (int)(c + 9 * MathF.Sin(i * 1.1f))] = 'n';
        }
        // Sparks thrown clear of the fireball.
        if (f >= 1 && f <= 4)
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI * 2 / 10 + Noise(i, 0, 7) * 0.5f;
                float dist = r + 2 + 3 * Noise(i, f, 5);
                int sx = (int)(c + dist * MathF.Cos(a)), sy = (int)(c + dist * MathF.Sin(a));
                image[sx, sy] = f < 3 ? 'y' : 'n';
                if (f < 3) image[sx + 1, sy] = 'w';
            }
        return image;
    }

    private static readonly Lazy<Sprite[]> blast = Many(() =>
        Enumerable.Range(0, 6).Select(f => BlastFrame(f).ToSprite($"blast_{f}")).ToArray());
    /// <summary>Explosion, 48 x 48 at 16 pixels a cell so it covers 3 x 3 cells, 6 frames.</summary>
    public static Sprite[] Blast => blast.Value;

    private static PixelImage SparkleFrame(int f, char hot, char glow, char core)
    {
        var image = new PixelImage(16, 16);
        const int c = 8;
        switch (f)
        {
            case 0:
                image.FillRect(c - 1, c - 2, 2, 4, glow).FillRect(c - 2, c - 1, 4, 2, glow).FillRect(c - 1, c - 1, 2, 2, core);
                break;
            case 1:
                for (int i = 1; i <= 5; i++)
                {
                    char col = i <= 2 ? core : glow;
                    image[c - 1 - i, c - 1] = col; image[c + i, c - 1] = col; image[c - 1, c - 1 - i] = col; image[c - 1, c + i] = col;
                    image[c - 1 - i, c] = col; image[c + i, c] = col; image[c, c - 1 - i] = col; image[c, c + i] = col;
                }
                image.FillRect(c - 1, c - 1, 2, 2, core);
                image[c - 3, c - 3] = hot; image[c + 2, c - 3] = hot; image[c - 3, c + 2] = hot; image[c + 2, c + 2] = hot;
                break;
            default:
                int ring = f == 2 ? 5 : 7;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    int x = (int)MathF.Round(c - 0.5f + ring * MathF.Cos(a)), y = (int)MathF.Round(c - 0.5f + ring * MathF.Sin(a));
                    image[x, y] = i % 2 == 0 ? glow : hot;
                    if (f == 2) image[x + (i % 4 == 0 ? 0 : 1), y + (i % 4 == 2 ? 0 : 1)] = hot;
                }
                if (f == 2) image.FillRect(c - 1, c - 1, 2, 2, glow);
                break;
        }
        return image;
    }

    private static readonly Lazy<Sprite[]> coinSparkle = Many(() =>
        Enumerable.Range(0, 4).Select(f => SparkleFrame(f, 'G', 'y', 'w').ToSprite($"coin_sparkle_{f}")).ToArray());
    private static readonly Lazy<Sprite[]> coinLost = Many(() =>
        Enumerable.Range(0, 4).Select(f => SparkleFrame(f, 'R', 'r', 'P').ToSprite($"coin_lost_{f}")).ToArray());
    /// <summary>Golden twinkle where the robot takes a coin, 16 x 16, 4 frames.</summary>
    public static Sprite[] CoinSparkle => coinSparkle.Value;
    /// <summary>Red twinkle where a box squashes a coin, 16 x 16, 4 frames.</summary>
    public static Sprite[] CoinLost => coinLost.Value;

    /// <summary>
    /// One frame of the flash where a bonus box is taken, 32 x 32: a purple ring in the bonus box's
    /// colours widening and breaking up, with a white-gold star at its heart that flares and shrinks.
    /// </summary>
    private static PixelImage BonusBurstFrame(int f)
    {
        const float c = 16f;
        var image = new PixelImage(32, 32);
        float[] ring = [5f, 9f, 12f, 14f, 15f];
        float[] star = [6f, 11f, 8f, 4f, 0f];
        float r = ring[f];
        // The ring: solid at first, then in dashes as it thins out.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float width = f < 2 ? 2.2f : f < 4 ? 1.4f : 0.9f;
                if (MathF.Abs(d - r) > width / 2f) continue;
                float a = MathF.Atan2(dy, dx);
                if (f >= 2 && MathF.Sin(a * 8f + f) < (f - 2) * 0.45f - 0.2f) continue;
                image[x, y] = d < r ? 'P' : 'p';
            }
        if (f == 0) image.FillDisc(c, c, 4.2f, 'P').FillDisc(c, c, 2.6f, 'w');
        // The star: four long rays and four short ones, white at the heart, gold along the rays.
        float len = star[f];
        if (len > 0f)
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f, reach = i % 2 == 0 ? len : len * 0.45f;
                for (float t = 0f; t <= reach; t += 0.5f)
                {
                    int x = (int)MathF.Floor(c + t * MathF.Cos(a)), y = (int)MathF.Floor(c + t * MathF.Sin(a));
                    image[x, y] = t < reach * 0.4f ? 'w' : 'y';
                    if (i % 2 == 0 && t < reach * 0.5f)
                    {
                        // The long rays are two pixels wide near the heart.
                        image[x + (i % 4 == 0 ? 0 : 1), y + (i % 4 == 0 ? 1 : 0)] = t < reach * 0.25f ? 'w' : 'y';
                        image[x - (i % 4 == 0 ? 0 : 1), y - (i % 4 == 0 ? 1 : 0)] = t < reach * 0.25f ? 'w' : 'y';
                    }
                }
            }
        // Glints thrown out past the ring.
        if (f >= 1)
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f + 0.5f;
                float d = r + 2f + f * 0.6f;
                int x = (int)(c + d * MathF.Cos(a)), y = (int)(c + d * MathF.Sin(a));
                image[x, y] = f < 3 ? 'w' : 'y';
                if (f < 3) { image[x + 1, y] = 'y'; image[x - 1, y] = 'y'; image[x, y + 1] = 'y'; image[x, y - 1] = 'y'; }
            }
        return image;
    }

    private static readonly Lazy<Sprite[]> bonusBurst = Many(() =>
        Enumerable.Range(0, 5).Select(f => BonusBurstFrame(f).ToSprite($"bonus_burst_{f}")).ToArray());
    /// <summary>The flash where a bonus box is taken, 32 x 32 (two cells), 5 frames.</summary>
    public static Sprite[] BonusBurst => bonusBurst.Value;

    /// <summary>A gold coin turned so that it shows <paramref name="across"/> of its face (1 full, 0 edge-on).</summary>
    private static PixelImage CoinPicture(int size, float across, bool backLit)
    {
        var image = new PixelImage(size, size);
        float c = size / 2f, r = size / 2f - 1f;
        float rx = Math.Max(r * across, 0.6f);
        image.FillEllipse(c, c, rx, r, 'G');
        if (rx > 2.2f) image.FillEllipse(c, c, rx - 1.4f, r - 1.4f, 'y');
        if (rx > 2.2f) image.FillRect((int)c - (size > 12 ? 1 : 0), (int)(c - r * 0.45f), size > 12 ? 2 : 1, (int)MathF.Ceiling(r * 0.9f), 'G');
        image.Shade('G', backLit ? 'o' : 'y', backLit ? 'y' : 'o');
        return image.Outline('k');
    }

    private static readonly Lazy<Sprite[]> coinSpin = Many(() =>
    [
        CoinPicture(10, 1f, false).ToSprite("coin_0"),
        CoinPicture(10, 0.62f, false).ToSprite("coin_1"),
        CoinPicture(10, 0.15f, false).ToSprite("coin_2"),
        CoinPicture(10, 0.62f, true).ToSprite("coin_3"),
    ]);
    /// <summary>Coin pickup, 10 x 10, spinning in 4 frames.</summary>
    public static Sprite[] CoinSpin => coinSpin.Value;
}
