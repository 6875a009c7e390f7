using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static PixelImage CranePicture(int claw, bool turned)
    {
        var crane = new PixelImage(32, 16);
        crane.Stamp(Img("crane_top", CraneArt.Top), 0, 0);
        if (turned)
        {
            for (int x = 0; x < 32; x++) crane[x, 0] = Palette.Transparent;
            crane.Stamp(Img("crane_blades", CraneArt.BladesTurned), 0, 0);
        }
        var left = PixelImage.Parse("crane_claw", CraneArt.Claw[claw]);
        crane.Stamp(left, 0, 11);
        // The right claw is the left one mirrored, its shading turned back to the light.
        crane.Stamp(left.FlipX().Recolour(('g', 's'), ('s', 'g')), 32 - left.width, 11);
        return crane;
    }

    private static readonly Lazy<Sprite[]> craneFly = Many(() =>
        [CranePicture(0, false).ToSprite("crane_0"), CranePicture(0, true).ToSprite("crane_1")]);

    private static readonly Lazy<Sprite[]> craneRelease = Many(() =>
        Enumerable.Range(0, CraneArt.Claw.Length).Select(i => CranePicture(i, i % 2 == 1).ToSprite($"crane_roga_{i}")).ToArray());

    /// <summary>The crane, 32 x 16 (two cells wide), claws closed; the box hangs centred under it.</summary>
    public static Sprite Crane => CraneFly[0];
    /// <summary>The crane flying: two rotor frames to alternate.</summary>
    public static Sprite[] CraneFly => craneFly.Value;
    /// <summary>The crane letting its box go ("roga"): claws opening, 4 frames, the last one open wide.</summary>
    public static Sprite[] CraneRelease => craneRelease.Value;
}
