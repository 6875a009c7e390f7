using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    /// <summary>Lights a white shape, gives it a grey underside and a dark outline: the look of every button icon.</summary>
    private static PixelImage IconFinish(PixelImage image, char fill = 'w', char light = 'w', char dark = 'g') =>
        image.Shade(fill, light, dark).Outline('k');

    /// <summary>A chunky arrow across a 16 x 16 icon, pointing along (dx, dy) (y down).</summary>
    private static PixelImage Arrow(float dx, float dy)
    {
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len, vx = -uy, vy = ux;
        const float c = 8f;
        float tip = 6.3f, headBase = 0.3f, tail = -6f, half = 5.6f, shaft = 2.4f;
        if (dx != 0 && dy != 0) { tip = 6.6f; tail = -6.2f; half = 5f; headBase = 0.8f; }
        (float, float) P(float u, float v) => (c + ux * u + vx * v, c + uy * u + vy * v);
        var image = new PixelImage(16, 16);
        image.FillPolygon('w', P(tip, 0), P(headBase, half), P(headBase, shaft), P(tail, shaft), P(tail, -shaft), P(headBase, -shaft), P(headBase, -half));
        return IconFinish(image);
    }

    private static readonly Lazy<Sprite> arrowLeft = One(() => Arrow(-1, 0).ToSprite("icon_arrow_left"));
    private static readonly Lazy<Sprite> arrowRight = One(() => Arrow(1, 0).ToSprite("icon_arrow_right"));
    private static readonly Lazy<Sprite> arrowUp = One(() => Arrow(0, -1).ToSprite("icon_arrow_up"));
    private static readonly Lazy<Sprite> arrowUpLeft = One(() => Arrow(-1, -1).ToSprite("icon_arrow_up_left"));
    private static readonly Lazy<Sprite> arrowUpRight = One(() => Arrow(1, -1).ToSprite("icon_arrow_up_right"));

    /// <summary>Movement button: left.</summary>
    public static Sprite IconArrowLeft => arrowLeft.Value;
    /// <summary>Movement button: right.</summary>
    public static Sprite IconArrowRight => arrowRight.Value;
    /// <summary>Movement button: up (jump).</summary>
    public static Sprite IconArrowUp => arrowUp.Value;
    /// <summary>Movement button: up and left.</summary>
    public static Sprite IconArrowUpLeft => arrowUpLeft.Value;
    /// <summary>Movement button: up and right.</summary>
    public static Sprite IconArrowUpRight => arrowUpRight.Value;

    private static readonly Lazy<Sprite> menu = One(() =>
        IconFinish(new PixelImage(16, 16).FillRect(2, 3, 12, 2, 'w').FillRect(2, 7, 12, 2, 'w').FillRect(2, 11, 12, 2, 'w'))
            .ToSprite("icon_menu"));
    /// <summary>Pause / menu button: three bars.</summary>
    public static Sprite IconMenu => menu.Value;

    private static PixelImage Slash(PixelImage image)
    {
        // A red bar from the top left to the bottom right, outlined, over the icon.
        var bar = new PixelImage(16, 16);
        bar.FillPolygon('r', (1.5f, 3f), (3f, 1.5f), (14.5f, 13f), (13f, 14.5f));
        bar.Shade('r', 'P', 'R').Outline('k');
        return image.Stamp(bar, 0, 0);
    }

    private static PixelImage Note()
    {
        var image = new PixelImage(16, 16);
        image.FillPolygon('w', (5f, 2.5f), (13f, 1f), (13f, 4f), (5f, 5.5f));
        image.FillRect(5, 3, 2, 9, 'w').FillRect(11, 2, 2, 9, 'w');
        image.FillEllipse(4.5f, 12f, 2.6f, 2f, 'w').FillEllipse(10.5f, 11f, 2.6f, 2f, 'w');
        return IconFinish(image);
    }

    private static readonly Lazy<Sprite> musicOn = One(() => Note().ToSprite("icon_music_on"));
    private static readonly Lazy<Sprite> musicOff = One(() => Slash(Note()).ToSprite("icon_music_off"));
    /// <summary>Music switch, on: a pair of notes.</summary>
    public static Sprite IconMusicOn => musicOn.Value;
    /// <summary>Music switch, off: the notes struck through in red.</summary>
    public static Sprite IconMusicOff => musicOff.Value;

    private static PixelImage Speaker(bool on)
    {
        var image = new PixelImage(16, 16);
        image.FillRect(1, 6, 3, 4, 'w');
        image.FillPolygon('w', (3f, 6f), (8f, 2f), (8f, 14f), (3f, 10f));
        if (on)
            for (int y = 0; y < 16; y++)
                for (int x = 10; x < 16; x++)
                {
                    float dx = x + 0.5f - 7.5f, dy = y + 0.5f - 8f, d = MathF.Sqrt(dx * dx + dy * dy);
                    if (MathF.Abs(dy) < dx * 1.3f && ((d > 3.2f && d < 4.4f) || (d > 5.6f && d < 6.8f))) image[x, y] = 'w';
                }
        IconFinish(image);
        if (!on)
        {
            var cross = new PixelImage(16, 16);
            cross.Line(10, 5, 14, 9, 'r').Line(10, 9, 14, 5, 'r').Line(11, 5, 14, 8, 'r').Line(10, 8, 13, 5, 'r')
                 .Line(10, 6, 13, 9, 'r').Line(11, 9, 14, 6, 'r');
            image.Stamp(cross.Outline('k'), 0, 1);
        }
        return image;
    }

    private static readonly Lazy<Sprite> soundOn = One(() => Speaker(true).ToSprite("icon_sound_on"));
    private static readonly Lazy<Sprite> soundOff = One(() => Speaker(false).ToSprite("icon_sound_off"));
    /// <summary>Sound switch, on: a speaker with sound waves.</summary>
    public static Sprite IconSoundOn => soundOn.Value;
    /// <summary>Sound switch, off: the speaker with a red cross.</summary>
    public static Sprite IconSoundOff => soundOff.Value;

    private static readonly Lazy<Sprite> coinIcon = One(() => CoinPicture(16, 1f, false).ToSprite("icon_coin"));
    /// <summary>Coin counter icon, 16 x 16.</summary>
    public static Sprite IconCoin => coinIcon.Value;

    private static readonly Lazy<Sprite> trophy = One(() =>
    {
        var image = new PixelImage(16, 16);
        // Handles first, as rings on both sides of the cup.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dl = MathF.Sqrt(MathF.Pow(x + 0.5f - 4f, 2) + MathF.Pow(y + 0.5f - 5.5f, 2));
                float dr = MathF.Sqrt(MathF.Pow(x + 0.5f - 12f, 2) + MathF.Pow(y + 0.5f - 5.5f, 2));
                if ((dl > 1.6f && dl < 2.9f && x < 4) || (dr > 1.6f && dr < 2.9f && x >= 12)) image[x, y] = 'G';
            }
        image.FillRect(4, 2, 8, 4, 'y').FillEllipse(8f, 6f, 4f, 4f, 'y');
        image.FillRect(7, 9, 2, 3, 'y').FillRect(5, 12, 6, 2, 'y');
        IconFinish(image, 'y', 'w', 'G');
        image[6, 4] = 'w';
        return image.ToSprite("icon_trophy");
    });
    /// <summary>Record icon: a gold cup.</summary>
    public static Sprite IconTrophy => trophy.Value;

    // Bonus icons for the bonus button and over the robot.

    private static readonly Lazy<Sprite> iconTime = One(() =>
    {
        var image = new PixelImage(16, 16);
        image.FillDisc(3.5f, 3.5f, 2.6f, 'y').FillDisc(12.5f, 3.5f, 2.6f, 'y');
        image.FillRect(3, 13, 2, 2, 'd').FillRect(11, 13, 2, 2, 'd');
        image.FillDisc(8f, 8.5f, 6.3f, 'r').Shade('r', 'P', 'R');
        image.FillDisc(8f, 8.5f, 4.6f, 'w').Shade('w', 'w', 'g');
        image.Line(8, 8, 8, 5, 'k').Line(8, 8, 10, 8, 'k');
        image[8, 8] = 'R';
        return image.Outline('k').ToSprite("icon_bonus_time");
    });

    private static readonly Lazy<Sprite> iconJump = One(() =>
    {
        var image = Arrow(0, -1).Shift(0, -2).Recolour(('w', 'l'), ('g', 'e'));
        var coil = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilBack]);
        var front = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilFront]);
        image.Stamp(front, 0, 13).Stamp(coil, 0, 14).Stamp(front, 0, 15);
        return image.ToSprite("icon_bonus_jump");
    });

    private static readonly Lazy<Sprite> iconPower = One(() => Tile("icon_bonus_power", IconArt.Glove));

    private static readonly Lazy<Sprite> iconDeadSpace = One(() =>
    {
        var burst = new PixelImage(16, 16);
        var corners = new (float, float)[16];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8 + 0.2f, r = i % 2 == 0 ? 7.4f : 5.2f;
            corners[i] = (8f + r * MathF.Cos(a), 8f + r * MathF.Sin(a));
        }
        burst.FillPolygon('n', corners).Shade('n', 'y', 'r');
        burst.Outline('k');
        return burst.Stamp(Img("skull", IconArt.Skull), 2, 3).ToSprite("icon_bonus_dead_space");
    });

    /// <summary>Bonus icon "Time": an alarm clock.</summary>
    public static Sprite IconBonusTime => iconTime.Value;
    /// <summary>Bonus icon "Jump": an up arrow on a spring.</summary>
    public static Sprite IconBonusJump => iconJump.Value;
    /// <summary>Bonus icon "Power": a boxing glove.</summary>
    public static Sprite IconBonusPower => iconPower.Value;
    /// <summary>Bonus icon "DeadSpace": a skull over a blast.</summary>
    public static Sprite IconBonusDeadSpace => iconDeadSpace.Value;
}
