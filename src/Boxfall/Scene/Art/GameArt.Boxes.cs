using Boxfall.Platform;

namespace Boxfall.Scene.Art;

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

    // The spring: the pad sits on the coil; squashing it moves the pad down and packs the coil.
    private static PixelImage SpringPicture(int padDrop)
    {
        var image = new PixelImage(16, 16);
        var pad = PixelImage.Parse("spring_pad", BoxArt.SpringPad);
        var front = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilFront]);
        var back = PixelImage.Parse("spring_coil", [BoxArt.SpringCoilBack]);
        var baseplate = PixelImage.Parse("spring_base", BoxArt.SpringBase);
        int coilTop = pad.height + padDrop, coilBottom = 16 - baseplate.height;
        for (int y = coilTop; y < coilBottom; y++)
            image.Stamp(((y - coilTop) % 2 == 0) ? back : front, 0, y);
        image.Stamp(pad, 0, padDrop);
        image.Stamp(baseplate, 0, coilBottom);
        return image;
    }

    private static readonly Lazy<Sprite> spring = One(() => SpringPicture(0).ToSprite("spring"));
    private static readonly Lazy<Sprite[]> springBounce = Many(() =>
    [
        SpringPicture(5).ToSprite("spring_bounce_0"),
        SpringPicture(2).ToSprite("spring_bounce_1"),
        Spring,
    ]);

    /// <summary>Spring box at rest: pad, visible coil, base.</summary>
    public static Sprite Spring => spring.Value;
    /// <summary>Spring box bounce: squashed, half way up, back at rest.</summary>
    public static Sprite[] SpringBounce => springBounce.Value;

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
}
