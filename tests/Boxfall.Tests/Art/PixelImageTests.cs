/*
 * Pins down how PixelImage turns rows of palette characters into pixels, and how it refuses bad
 * ones. Pictures are parsed from row arrays or indented text, then edited or converted to a
 * sprite, and the result is compared as text or as palette colours. Columns and rows count from 0
 * at the top left, in error messages as well.
 */
using Boxfall.Content.Art;
using Boxfall.Platform;

namespace Boxfall.Tests.Art;

public class PixelImageTests
{
    /// <summary>
    /// Each case pairs rows with the part of the message that locates the fault; row widths are
    /// measured against row 0.
    /// </summary>
    public static TheoryData<string[], string> BadPictures => new()
    {
        { ["kk", "kZ"], "'Z' at column 1, row 1" },
        { ["k k"], "' ' at column 1, row 0" },
        { ["kkkk", "kkk"], "row 1 is 3 pixels wide, row 0 is 4" },
        { ["kk", "kk", "kkk"], "row 2 is 3 pixels wide, row 0 is 2" },
        { [], "no rows" },
        { [""], "row 0 is empty" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Bad_picture_strings_fail_with_a_message_that_points_at_the_fault(string[] rows, string expected)
    {
        var error = Assert.Throws<PixelArtException>(() => PixelImage.Parse("test_picture", rows));
        Assert.Contains("test_picture", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n   \n")]
    public void A_picture_text_without_rows_is_refused(string text)
    {
        // Blank lines are not rows, so text made only of them is as empty as no text.
        Assert.Throws<PixelArtException>(() => PixelImage.Parse("blank", text));
    }

    [Fact]
    public void Indented_text_reads_row_by_row_from_the_top_into_palette_colours()
    {
        var image = PixelImage.Parse("t", """

            k.r
            wyg

            """);
        var sprite = image.ToSprite("t");

        Assert.Equal((3, 2), (sprite.width, sprite.height));
        Assert.Equal(Palette.Get('k'), Rounded(sprite.GetPixel(0, 0)));
        // A dot is transparent, so only its alpha is checked.
        Assert.Equal(0f, sprite.GetPixel(1, 0).a);
        Assert.Equal(Palette.Get('r'), Rounded(sprite.GetPixel(2, 0)));
        Assert.Equal(Palette.Get('w'), Rounded(sprite.GetPixel(0, 1)));
        Assert.Equal(Palette.Get('g'), Rounded(sprite.GetPixel(2, 1)));
    }

    [Fact]
    public void Stamping_keeps_what_lies_under_transparent_pixels_and_clips_at_the_edges()
    {
        var under = PixelImage.Parse("under", ["rrr", "rrr"]);
        // The dot lands at (1, 1) and leaves r, the k beside it replaces (2, 1), and the second
        // row falls below the picture.
        under.Stamp(PixelImage.Parse("over", [".k", "kk"]), 1, 1);
        Assert.Equal("rrr\nrrk", under.ToString());
    }

    [Fact]
    public void Mirroring_reverses_each_row_and_recolouring_swaps_each_pixel_once()
    {
        var image = PixelImage.Parse("m", ["rgk", "..w"]);
        Assert.Equal("kgr\nw..", image.FlipX().ToString());
        // Swapping r for g and g for r must not turn the first r back into r.
        Assert.Equal("grk\n..w", image.Clone().Recolour(('r', 'g'), ('g', 'r')).ToString());
    }

    [Fact]
    public void Drawing_with_a_colour_that_is_not_in_the_palette_is_refused()
    {
        var image = new PixelImage(2, 2);
        // Both ways of writing a pixel, the indexer and Recolour, must check the new character.
        Assert.Throws<PixelArtException>(() => image[0, 0] = 'Z');
        Assert.Throws<PixelArtException>(() => image.Recolour(('.', '?')));
    }

    [Fact]
    public void The_palette_is_a_small_set_of_distinct_opaque_colours()
    {
        Assert.InRange(Palette.Count, 16, 24);
        // The transparent character is kept apart from the keys, which lets every key be opaque.
        Assert.DoesNotContain(Palette.Transparent, Palette.Keys);
        var colours = Palette.Keys.Select(Palette.Get).ToList();
        Assert.All(colours, c => Assert.Equal(1f, c.a));
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    /// <summary>
    /// Rounds to 8 bits per channel so that sprite pixels compare equal to palette colours.
    /// </summary>
    private static Color Rounded(Color c) =>
        Color.FromHex($"#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}");
}
