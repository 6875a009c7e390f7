/*
 * Checks a written-down list of draw commands and the arithmetic of shades, using hand-made values
 * throughout. Frame() builds one fixed reference frame and lets the caller add to it, so the
 * equality tests compare two separately built lists whose difference is known. The shade tests
 * work out in plain vectors what blending should give and hold the results of Shade against that.
 */
using System.Numerics;
using Boxfall.Desktop.Rendering;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;

namespace Boxfall.Tests.Desktop;

/// <summary>The window's drawing written down: when two frames count as the same, and shading as the frame is drawn.</summary>
public sealed class DrawingTests
{
    /// <summary>
    /// Only the fields of the struct are filled in; no image is loaded for it.
    /// </summary>
    private static readonly Texture2D atlas = new() { Id = 7, Width = 512, Height = 512 };
    private static readonly byte[] level = "LEVEL"u8.ToArray();

    private static DrawList Frame(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        list.Begin(540, 960);
        list.Clear(new Color(16, 26, 48, 255));
        list.Texture(atlas, new Rectangle(1, 1, 16, 16), new Rectangle(100, 200, 49, 49), Vector2.Zero, 0f, Color.White);
        list.Text(level, new Vector2(20, 6), new Vector2(60, 20), 20, 2, Color.White);
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Each change runs after the reference commands, so it comes on top of a frame that is
    /// otherwise identical.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawList>> changes = new()
    {
        ["a sprite more"] = l => l.Texture(atlas, new Rectangle(1, 1, 16, 16), new Rectangle(0, 0, 49, 49), Vector2.Zero, 0f, Color.White),
        ["a text with a new string"] = l => l.Text("LEVEL"u8.ToArray(), new Vector2(20, 40), new Vector2(60, 20), 20, 2, Color.White),
        ["a shade"] = l => l.Shade(new Shade(GameColor.FromHex("#0a0814"), 0.62f)),
    };

    public static TheoryData<string> Changes => new(changes.Keys);

    [Fact]
    public void Frames_written_down_alike_are_the_same_and_count_what_they_show()
    {
        var a = Frame();
        var b = Frame();
        Assert.True(a.SameAs(b));
        Assert.Equal((1, 1), (a.spriteCount, a.textCount));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_with_anything_changed_is_not_the_same(string what)
    {
        Assert.False(Frame().SameAs(Frame(changes[what])), what);
    }

    [Fact]
    public void A_frame_in_a_window_of_another_size_is_not_the_same()
    {
        var wide = Frame();
        wide.Begin(960, 540);
        Assert.False(Frame().SameAs(wide));
    }

    public static TheoryData<GameColor, GameColor> Colours => new()
    {
        { GameColor.FromHex("#0a0814").WithAlpha(0.62f), GameColor.FromHex("#f4a51f") },
        { GameColor.FromHex("#0a0814").WithAlpha(0.62f), GameColor.FromHex("#101a30") },
        { new GameColor(0.5f, 0.2f, 0.9f, 0.3f), GameColor.white },
    };

    /// <summary>A flat colour drawn under a shade comes out as the shade laid over it afterwards.</summary>
    [Theory]
    [MemberData(nameof(Colours))]
    public void A_colour_drawn_under_a_shade_is_the_shade_blended_over_it(GameColor layer, GameColor colour)
    {
        // Drawing the tinted colour and then adding shade.added must equal ordinary alpha
        // blending. For the last row, white under (0.5, 0.2, 0.9) at 0.3 gives 0.7 + 0.15, 0.7 +
        // 0.06 and 0.7 + 0.27, so (0.85, 0.76, 0.97).
        var shade = new Shade(layer, layer.a);
        var tinted = shade.Tint(colour);
        var drawn = new Vector3(tinted.r, tinted.g, tinted.b) + shade.added;
        var blended = new Vector3(colour.r, colour.g, colour.b) * (1f - layer.a) + new Vector3(layer.r, layer.g, layer.b) * layer.a;
        Assert.True(Vector3.Distance(drawn, blended) < 1e-5f, $"{drawn} vs {blended}");
        // The shade changes the colour only: the sprite's own alpha must come through untouched.
        Assert.Equal(colour.a, tinted.a);
    }

    [Fact]
    public void Two_shades_make_one_that_is_the_second_laid_over_the_first()
    {
        var first = new Shade(GameColor.FromHex("#0a0814"), 0.62f);
        var second = new Shade(new GameColor(0.3f, 0.1f, 0.2f), 0.4f);
        var both = first.Then(second);
        var c = new Vector3(0.9f, 0.6f, 0.1f);
        // Under both shades a colour keeps 0.38 × 0.6 = 0.228 of itself, and the first shade's
        // added light is dimmed by the second as well. Swapping the two would give another result.
        Vector3 Over(Shade s, Vector3 x) => x * (1f - s.amount) + s.added;
        Assert.True(Vector3.Distance(Over(both, c), Over(second, Over(first, c))) < 1e-5f);
        // None must change nothing on either side, and these comparisons allow no rounding.
        Assert.Equal(first, first.Then(Shade.None));
        Assert.Equal(second, Shade.None.Then(second));
    }
}
