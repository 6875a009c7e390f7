using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static readonly Lazy<Sprite> cratePlanks = One(() => Tile("crate_planks", BoxArt.CratePlanks));
    private static readonly Lazy<Sprite> crateBraced = One(() => Tile("crate_braced", BoxArt.CrateBraced));
    private static readonly Lazy<Sprite> crateBanded = One(() => Tile("crate_banded", BoxArt.CrateBanded));
    private static readonly Lazy<Sprite> crateParcel = One(() => Tile("crate_parcel", BoxArt.CrateParcel));
    private static readonly Lazy<Sprite[]> crates = Many(() => [CratePlanks, CrateBraced, CrateBanded, CrateParcel]);

    /// <summary>Ordinary box: wooden crate with horizontal planks.</summary>
    public static Sprite CratePlanks => cratePlanks.Value;
    /// <summary>Ordinary box: wooden crate with an X brace.</summary>
    public static Sprite CrateBraced => crateBraced.Value;
    /// <summary>Ordinary box: boards held by steel bands.</summary>
    public static Sprite CrateBanded => crateBanded.Value;
    /// <summary>Ordinary box: taped cardboard parcel.</summary>
    public static Sprite CrateParcel => crateParcel.Value;
    /// <summary>All the looks of an ordinary box, to pick from at random.</summary>
    public static Sprite[] Crates => crates.Value;

    // The spring: the pad sits on the coil.
    private static PixelImage SpringPicture()
    {
        var image = new PixelImage(16, 16);
        var pad = PixelImage.Parse("spring_pad", BoxArt.SpringPad);
        var front = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilFront]);
        var back = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilBack]);
        var baseplate = PixelImage.Parse("spring_base", BoxArt.SpringBase);
        int coilTop = pad.height, coilBottom = 16 - baseplate.height;
        for (int y = coilTop; y < coilBottom; y++)
            image.Stamp(((y - coilTop) % 2 == 0) ? back : front, 0, y);
        image.Stamp(pad, 0, 0);
        image.Stamp(baseplate, 0, coilBottom);
        return image;
    }

    private static readonly Lazy<Sprite> spring = One(() => SpringPicture().ToSprite("spring"));

    /// <summary>Spring box at rest: pad, visible coil, base.</summary>
    public static Sprite Spring => spring.Value;

    private static readonly Lazy<Sprite> conveyor = One(() => Tile("conveyor", BoxArt.Conveyor));
    /// <summary>Conveyor box; its arrows point left. Mirror it for a belt running right.</summary>
    public static Sprite Conveyor => conveyor.Value;

    private static readonly Lazy<Sprite> steel = One(() => Tile("steel", BoxArt.Steel));
    /// <summary>Immovable box: riveted steel.</summary>
    public static Sprite Steel => steel.Value;

    private static PixelImage BonusPicture(string window) =>
        PixelImage.Parse("bonus_frame", BoxArt.BonusFrame).Stamp(PixelImage.Parse("bonus_window", window), 4, 4);

    private static readonly Lazy<Sprite> bonusBox = One(() => BonusPicture(BoxArt.WindowQuestion).ToSprite("bonus_box"));
    private static readonly Lazy<Sprite> bonusTime = One(() => BonusPicture(BoxArt.WindowTime).ToSprite("bonus_box_time"));
    private static readonly Lazy<Sprite> bonusJump = One(() => BonusPicture(BoxArt.WindowJump).ToSprite("bonus_box_jump"));
    private static readonly Lazy<Sprite> bonusPower = One(() => BonusPicture(BoxArt.WindowPower).ToSprite("bonus_box_power"));
    private static readonly Lazy<Sprite> bonusDeadSpace = One(() => BonusPicture(BoxArt.WindowDeadSpace).ToSprite("bonus_box_dead_space"));

    /// <summary>Bonus box of no particular kind (a question mark).</summary>
    public static Sprite BonusBox => bonusBox.Value;
    /// <summary>The look of a bonus box carrying "Time".</summary>
    public static Sprite BonusBoxTime => bonusTime.Value;
    /// <summary>The look of a bonus box carrying "Jump".</summary>
    public static Sprite BonusBoxJump => bonusJump.Value;
    /// <summary>The look of a bonus box carrying "Power".</summary>
    public static Sprite BonusBoxPower => bonusPower.Value;
    /// <summary>The look of a bonus box carrying "DeadSpace".</summary>
    public static Sprite BonusBoxDeadSpace => bonusDeadSpace.Value;

    private static readonly Lazy<Sprite> tnt = One(() => Tile("tnt", BoxArt.Tnt));
    /// <summary>TNT box with its fuse.</summary>
    public static Sprite Tnt => tnt.Value;

    private static readonly Lazy<Sprite> coinBox = One(() => Tile("coin_box", BoxArt.CoinBox));
    /// <summary>Gold coin box.</summary>
    public static Sprite CoinBox => coinBox.Value;

    private static readonly Lazy<Sprite[]> tntLit = Many(() =>
    {
        var flare = Img("tnt_flare", BoxArt.FuseFlare);
        var bright = Img("tnt", BoxArt.Tnt).Stamp(flare, 8, 0);
        var flash = Img("tnt", BoxArt.Tnt).Recolour(('r', 'P'), ('R', 'r'), ('P', 'w')).Stamp(flare, 8, 0);
        return [bright.ToSprite("tnt_lit_0"), flash.ToSprite("tnt_lit_1")];
    });
    /// <summary>TNT box with its fuse burning: two frames to alternate, the second one flashing.</summary>
    public static Sprite[] TntLit => tntLit.Value;

    private static readonly Lazy<Sprite[]> coinBoxBreak = Many(() =>
    {
        var whole = Img("coin_box", BoxArt.CoinBox);
        // Cracks spreading from the top left corner and the right edge.
        (int x, int y)[] crack1 = [(3, 1), (4, 2), (4, 3), (5, 4), (6, 5), (11, 9), (12, 10), (13, 10), (14, 11)];
        (int x, int y)[] crack2 = [(6, 6), (7, 7), (7, 8), (8, 9), (8, 10), (9, 11), (10, 9), (2, 9), (3, 10), (4, 10), (1, 8)];
        var cracked = whole.Clone();
        foreach (var (x, y) in crack1) cracked[x, y] = 'k';
        var split = cracked.Clone();
        foreach (var (x, y) in crack2) split[x, y] = 'k';
        // Bursting: the four quarters fly apart and the coins shine out between them.
        PixelImage Burst(int spread, bool coins)
        {
            var frame = new PixelImage(16, 16);
            for (int qy = 0; qy < 2; qy++)
                for (int qx = 0; qx < 2; qx++)
                {
                    var quarter = new PixelImage(8, 8);
                    for (int y = 0; y < 8; y++)
                        for (int x = 0; x < 8; x++)
                            quarter[x, y] = split[qx * 8 + x, qy * 8 + y];
                    frame.Stamp(quarter, qx * 8 + (qx == 0 ? -spread : spread), qy * 8 + (qy == 0 ? -spread : spread));
                }
            if (coins)
            {
                frame.FillEllipse(8, 8, 3, 3, 'y').FillEllipse(8, 8, 1.5f, 1.5f, 'w');
                frame[8, 2] = 'y'; frame[7, 13] = 'y'; frame[2, 7] = 'y'; frame[13, 8] = 'y';
            }
            return frame;
        }
        // Last: only the four corners are left, flung to the edges, with a few coins between them.
        var scattered = new PixelImage(16, 16);
        for (int qy = 0; qy < 2; qy++)
            for (int qx = 0; qx < 2; qx++)
            {
                var shard = new PixelImage(5, 5);
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++)
                        if (x + y < 6) shard[qx == 0 ? x : 4 - x, qy == 0 ? y : 4 - y] = split[qx == 0 ? x : 11 + x, qy == 0 ? y : 11 + y];
                scattered.Stamp(shard, qx == 0 ? 0 : 11, qy == 0 ? 1 : 11);
            }
        scattered.FillDisc(8, 6, 1.5f, 'y').FillDisc(5, 10, 1f, 'y').FillDisc(11, 9, 1f, 'G');
        return [cracked.ToSprite("coin_box_break_0"), split.ToSprite("coin_box_break_1"),
                Burst(2, true).ToSprite("coin_box_break_2"), scattered.ToSprite("coin_box_break_3")];
    });
    /// <summary>Coin box breaking open when it lands (4 frames: cracks, splits, bursts, falls apart).</summary>
    public static Sprite[] CoinBoxBreak => coinBoxBreak.Value;

    private static PixelImage SmileFace(string eyes, string mouth, bool cheeks)
    {
        var box = new PixelImage(16, 16);
        box.FillRect(1, 1, 14, 14, 'l').Shade('l', 'l', 'e');
        // A glint on the top left corner.
        box.FillRect(1, 1, 5, 1, 'w').FillRect(1, 1, 1, 4, 'w');
        box.Outline('k');
        box.FillRect(0, 1, 1, 14, 'k').FillRect(15, 1, 1, 14, 'k').FillRect(1, 0, 14, 1, 'k').FillRect(1, 15, 14, 1, 'k');
        var eye = Img("smile_eye", eyes);
        int eyeY = eye.height == 2 ? 5 : 4;
        int left = eye.width == 4 ? 3 : 4, right = eye.width == 4 ? 9 : 10;
        box.Stamp(eye, left, eyeY).Stamp(eye, right, eyeY);
        var m = Img("smile_mouth", mouth);
        box.Stamp(m, 8 - m.width / 2, 9);
        if (cheeks) box.FillRect(2, 9, 2, 1, 'P').FillRect(12, 9, 2, 1, 'P');
        return box;
    }

    private static readonly Lazy<Sprite> smileBox = One(() => SmileFace(BoxArt.EyeOpen, BoxArt.MouthSmile, false).ToSprite("smile_box"));
    private static readonly Lazy<Sprite[]> smileLanding = Many(() =>
    [
        SmileFace(BoxArt.EyeShut, BoxArt.MouthSmile, false).ToSprite("smile_box_land_0"),
        SmileFace(BoxArt.EyeOpen, BoxArt.MouthGrin, false).ToSprite("smile_box_land_1"),
        SmileFace(BoxArt.EyeHappy, BoxArt.MouthGrin, true).ToSprite("smile_box_land_2"),
        SmileFace(BoxArt.EyeHappy, BoxArt.MouthSmile, true).ToSprite("smile_box_land_3"),
    ]);
    /// <summary>Smiling box at rest.</summary>
    public static Sprite SmileBox => smileBox.Value;
    /// <summary>Smiling box landing: blink, grin, happy grin, happy smile (4 frames; the last one stays).</summary>
    public static Sprite[] SmileBoxLanding => smileLanding.Value;
}
