/*
 * Checks the pixel art that GameArt exposes, by reading finished sprites back pixel by pixel.
 * Reflection lists the Sprite and Sprite[] properties, and each is measured against a table of
 * sizes and frame counts keyed by property name; another test checks the table back against the
 * properties, so the two must change together. The remaining tests look at chosen pictures for
 * what a player has to tell apart: box kinds, facing, claws, arrows and contrast with the sky.
 * Their pixel comparisons rest on the small colour helpers at the end of the class.
 */
using System.Reflection;
using Boxfall.Content.Art;
using Boxfall.Platform;

namespace Boxfall.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Inclusive ranges, so a picture whose size or frame count is fixed has equal lower and upper
    /// bounds.
    /// </summary>
    private readonly record struct Want(int minWidth, int maxWidth, int minHeight, int maxHeight, int minFrames, int maxFrames)
    {
        /// <summary>
        /// Lets the table state a fixed size once: (16, 16, 4, 8) becomes width 16 to 16, height 16
        /// to 16 and 4 to 8 frames. A picture of variable size needs the full six-value
        /// constructor.
        /// </summary>
        public static implicit operator Want((int w, int h, int min, int max) t) => new(t.w, t.w, t.h, t.h, t.min, t.max);
    }

    // Expected picture size and frame count of everything GameArt shows.
    private static readonly Dictionary<string, Want> expected = new()
    {
        ["Clouds"] = new(32, 64, 16, 32, 2, 3),
        ["CratePlanks"] = (16, 16, 1, 1), ["CrateBraced"] = (16, 16, 1, 1), ["CrateBanded"] = (16, 16, 1, 1),
        ["CrateParcel"] = (16, 16, 1, 1), ["Crates"] = (16, 16, 4, 8),
        ["Spring"] = (16, 16, 1, 1),
        ["Conveyor"] = (16, 16, 1, 1), ["Steel"] = (16, 16, 1, 1),
        ["BonusBox"] = (16, 16, 1, 1), ["BonusBoxTime"] = (16, 16, 1, 1), ["BonusBoxJump"] = (16, 16, 1, 1),
        ["BonusBoxPower"] = (16, 16, 1, 1), ["BonusBoxDeadSpace"] = (16, 16, 1, 1),
        ["IconBonusTime"] = (16, 16, 1, 1), ["IconBonusJump"] = (16, 16, 1, 1),
        ["IconBonusPower"] = (16, 16, 1, 1), ["IconBonusDeadSpace"] = (16, 16, 1, 1),
        ["Tnt"] = (16, 16, 1, 1), ["TntLit"] = (16, 16, 2, 2),
        ["CoinBox"] = (16, 16, 1, 1), ["CoinBoxBreak"] = (16, 16, 3, 4),
        ["CoinSpin"] = (10, 10, 4, 4), ["CoinSparkle"] = (16, 16, 3, 5), ["CoinLost"] = (16, 16, 3, 5),
        ["SmileBox"] = (16, 16, 1, 1), ["SmileBoxLanding"] = (16, 16, 3, 4),
        ["RobotIdle"] = (16, 16, 2, 2), ["RobotRun"] = (16, 16, 4, 4), ["RobotJump"] = (16, 16, 2, 2),
        ["RobotPush"] = (16, 16, 2, 2), ["RobotOff"] = (16, 16, 2, 3), ["RobotHit"] = (16, 16, 3, 4),
        ["Crane"] = (32, 16, 1, 1), ["CraneFly"] = (32, 16, 1, 2), ["CraneRelease"] = (32, 16, 3, 4),
        ["Wall"] = (16, 16, 1, 1), ["Floor"] = (16, 16, 1, 1), ["BackgroundTile"] = (16, 16, 1, 1),
        ["Puff"] = (24, 24, 4, 5), ["Blast"] = (48, 48, 5, 6), ["BonusBurst"] = (32, 32, 4, 5),
        ["IconArrowLeft"] = (16, 16, 1, 1), ["IconArrowRight"] = (16, 16, 1, 1), ["IconArrowUp"] = (16, 16, 1, 1),
        ["IconArrowUpLeft"] = (16, 16, 1, 1), ["IconArrowUpRight"] = (16, 16, 1, 1), ["IconMenu"] = (16, 16, 1, 1),
        ["IconMusicOn"] = (16, 16, 1, 1), ["IconMusicOff"] = (16, 16, 1, 1),
        ["IconSoundOn"] = (16, 16, 1, 1), ["IconSoundOff"] = (16, 16, 1, 1),
        ["IconCoin"] = (16, 16, 1, 1), ["IconTrophy"] = (16, 16, 1, 1),
        ["LandingMark"] = (16, 16, 1, 1), ["DangerSign"] = (16, 16, 1, 1), ["DangerMark"] = (16, 16, 1, 1),
        ["ChartBar"] = (3, 1, 1, 1),
    };

    /// <summary>
    /// A new Sprite or Sprite[] property joins the tests by itself. A property of any other type,
    /// such as a list of sprites, is passed over.
    /// </summary>
    private static IEnumerable<PropertyInfo> Exposed() =>
        typeof(GameArt).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Sprite) || p.PropertyType == typeof(Sprite[]));

    /// <summary>
    /// Wraps a lone sprite in a one-element array, so single pictures and animations go through the
    /// same checks and a single picture counts as one frame.
    /// </summary>
    private static Sprite[] Frames(string property)
    {
        var value = typeof(GameArt).GetProperty(property)!.GetValue(null);
        return value as Sprite[] ?? [(Sprite)value!];
    }

    /// <summary>
    /// Passes names instead of sprites: listing the cases reads only property metadata, and a
    /// picture's getter is first called inside the test that names it.
    /// </summary>
    public static TheoryData<string> ExposedNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in Exposed()) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ExposedNames))]
    public void Every_picture_builds_at_its_size_with_something_visible_in_each_frame(string property)
    {
        // Checked before the picture is fetched, so a property without a table entry fails with
        // its name and not against an all-zero range.
        Assert.True(expected.TryGetValue(property, out var want), $"No expected size for {property}.");
        var frames = Frames(property);
        Assert.InRange(frames.Length, want.minFrames, want.maxFrames);
        foreach (var frame in frames)
        {
            Assert.InRange(frame.width, want.minWidth, want.maxWidth);
            Assert.InRange(frame.height, want.minHeight, want.maxHeight);
            // At 16 pixels per unit a 16-pixel box is exactly one unit wide.
            Assert.Equal(16f, frame.pixelsPerUnit);
            Assert.True(OpaquePixels(frame) > 0, $"{frame.name} is fully transparent.");
        }
        // Frames of one animation must each show something new.
        for (int i = 1; i < frames.Length; i++)
            Assert.False(frames[i].rgba.AsSpan().SequenceEqual(frames[i - 1].rgba), $"{frames[i].name} repeats the frame before it.");
    }

    [Fact]
    public void Every_expectation_names_a_picture_that_exists()
    {
        // The reverse of the lookup in the theory above: a renamed or removed property leaves a
        // stale key in the table, which no theory case would ever visit.
        var names = Exposed().Select(p => p.Name).ToHashSet();
        Assert.All(expected.Keys, k => Assert.Contains(k, names));
    }

    [Fact]
    public void Sprite_names_are_unique_so_texture_caching_cannot_mix_two_pictures_up()
    {
        var byName = GameArt.LoadAll().GroupBy(s => s.name).ToList();
        // Distinct lets the same sprite appear in LoadAll more than once; only different sprites
        // under one name count as a clash.
        var clashes = byName.Where(g => g.Distinct().Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(clashes);
        Assert.All(byName, g => Assert.False(string.IsNullOrWhiteSpace(g.Key)));
    }

    [Fact]
    public void Every_box_kind_is_a_different_picture_in_light_and_shape_not_only_in_hue()
    {
        var boxes = new[]
        {
            GameArt.CratePlanks, GameArt.CrateBraced, GameArt.CrateBanded, GameArt.CrateParcel,
            GameArt.Spring, GameArt.Conveyor, GameArt.Steel, GameArt.BonusBox,
            GameArt.BonusBoxTime, GameArt.BonusBoxJump, GameArt.BonusBoxPower, GameArt.BonusBoxDeadSpace,
            GameArt.Tnt, GameArt.CoinBox, GameArt.SmileBox,
        };
        // Starting j at i + 1 compares each pair once and no box with itself.
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                int differing = 0;
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 16; x++)
                    {
                        Color a = boxes[i].GetPixel(x, y), b = boxes[j].GetPixel(x, y);
                        // Comparing lightness alone means two boxes that differ only in hue score
                        // nothing here. A transparent pixel against an opaque one always counts,
                        // because Lightness puts transparency at -1.
                        if (Math.Abs(Lightness(a) - Lightness(b)) > 0.12f) differing++;
                    }
                // 20 of the 256 pixels is the least difference accepted for a pair.
                Assert.True(differing >= 20, $"{boxes[i].name} and {boxes[j].name} differ in only {differing} pixels of lightness.");
            }
    }

    [Fact]
    public void Bonus_boxes_share_their_frame_and_differ_in_the_window()
    {
        var plain = GameArt.BonusBox;
        Sprite[] kinds = [GameArt.BonusBoxTime, GameArt.BonusBoxJump, GameArt.BonusBoxPower, GameArt.BonusBoxDeadSpace];
        foreach (var kind in kinds)
        {
            int frameDiffers = 0, windowDiffers = 0;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    // The window is the middle 8 by 8 pixels, columns and rows 4 to 11; the other
                    // 192 pixels are the frame.
                    bool window = x >= 4 && x < 12 && y >= 4 && y < 12;
                    if (plain.GetPixel(x, y) == kind.GetPixel(x, y)) continue;
                    if (window) windowDiffers++; else frameDiffers++;
                }
            // One changed frame pixel is enough to fail, so an edit to the shared frame has to
            // reach the plain box and all four kinds.
            Assert.Equal(0, frameDiffers);
            Assert.True(windowDiffers >= 15, $"{kind.name} shows too little of its kind.");
        }
    }

    [Fact]
    public void Conveyor_arrows_point_left_in_the_base_picture()
    {
        // Each arrow is a patch of arrow-yellow pixels: its tip (the leftmost column) is narrower than its tail.
        var arrows = Patches(GameArt.Conveyor, Palette.Get('y'));
        // Without this the loop below would pass on a picture that has no arrow-yellow pixels.
        Assert.True(arrows.Count >= 1, "The conveyor shows no arrows.");
        foreach (var arrow in arrows)
        {
            int left = arrow.Min(p => p.x), right = arrow.Max(p => p.x);
            // Height of the arrow in one column, from its top to its bottom pixel inclusive: rows
            // 5 to 9 give 5. It needs a column that holds a pixel, which the patch's own left and
            // right columns do. A patch one column wide fails, since both spans are then equal.
            int Span(int column) { var ys = arrow.Where(p => p.x == column).Select(p => p.y).ToList(); return ys.Max() - ys.Min() + 1; }
            Assert.True(Span(left) < Span(right), $"An arrow at x {left}..{right} does not narrow to a tip on the left.");
        }
    }

    [Fact]
    public void The_robot_faces_left_so_mirroring_turns_it_right()
    {
        var eyes = Palette.Get('c');
        foreach (var frame in GameArt.RobotIdle.Concat(GameArt.RobotRun).Concat(GameArt.RobotPush))
        {
            // Index i walks the 16 by 16 frame row by row: i = 35 is column 3, row 2. Only the
            // columns of eye-coloured pixels are kept.
            var xs = Enumerable.Range(0, 16 * 16).Where(i => Quantised(frame.GetPixel(i % 16, i / 16)) == eyes).Select(i => i % 16).ToList();
            // Average throws on an empty list, so a frame without eyes has to fail here first.
            Assert.NotEmpty(xs);
            // 7.5 is the middle of columns 0 to 15, so the eyes must lie left of centre on
            // average.
            Assert.True(xs.Average() < 7.5, $"{frame.name} looks right.");
        }
    }

    [Fact]
    public void The_crane_grips_the_box_and_its_last_release_frame_leaves_the_box_free()
    {
        // The box hangs centred under the crane: columns 8 to 23, from row 12 down.
        bool Opaque(Sprite s, int x, int y) => s.GetPixel(x, y).a > 0;
        var closed = GameArt.Crane;
        // A claw may touch the box's edge column or the one just outside it, in any of rows 12 to
        // 15.
        Assert.True(Enumerable.Range(12, 4).Any(y => Opaque(closed, 7, y) || Opaque(closed, 8, y)), "No claw on the box's left side.");
        Assert.True(Enumerable.Range(12, 4).Any(y => Opaque(closed, 23, y) || Opaque(closed, 24, y)), "No claw on the box's right side.");
        // Only the last frame has to be clear of the box; earlier release frames may still overlap
        // it.
        var open = GameArt.CraneRelease[^1];
        for (int y = 12; y < 16; y++)
            for (int x = 8; x <= 23; x++)
                Assert.False(Opaque(open, x, y), $"The open crane still reaches into the box at ({x}, {y}).");
    }

    [Fact]
    public void The_blast_covers_about_three_by_three_cells_and_the_puff_at_least_one()
    {
        // The blast's 48 pixels at 16 per unit make 3 units, and the puff's 24 make 1.5.
        Assert.All(GameArt.Blast, f => Assert.InRange(f.worldWidth, 2.5f, 3.5f));
        Assert.All(GameArt.Puff, f => Assert.InRange(f.worldWidth, 1f, 1.6f));
    }

    [Fact]
    public void Boxes_stand_out_from_the_night_sky()
    {
        // The backdrop runs from night blue to teal; apart from its dark outline, most of a box must be
        // clearly lighter or more colourful than the sky.
        var outline = Palette.Get('k');
        Color[] sky = [Color.FromHex("#121a38"), Color.FromHex("#16324a"), Color.FromHex("#1a4650")];
        foreach (var box in GameArt.Crates.Concat([GameArt.Spring, GameArt.Conveyor, GameArt.Steel, GameArt.BonusBox, GameArt.Tnt, GameArt.CoinBox, GameArt.SmileBox]))
        {
            int opaque = 0, standing = 0;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    var c = box.GetPixel(x, y);
                    // Transparent and outline pixels are left out of the total as well, so a thick
                    // outline does not lower a box's share.
                    if (c.a == 0 || Quantised(c) == outline) continue;
                    opaque++;
                    // A pixel must be far from all three sky colours, since a box can be seen
                    // against any part of the gradient.
                    if (sky.All(s => Distance(c, s) > 0.25f)) standing++;
                }
            Assert.True(standing >= opaque * 0.75, $"{box.name}: only {standing} of {opaque} pixels stand out from the sky.");
        }
    }

    private static int OpaquePixels(Sprite s)
    {
        int n = 0;
        // Four bytes per pixel with alpha last, so the alphas sit at 3, 7, 11 and so on.
        for (int i = 3; i < s.rgba.Length; i += 4) if (s.rgba[i] > 0) n++;
        return n;
    }

    /// <summary>
    /// Weighted brightness from 0 to 1. The -1 for transparency keeps an empty pixel at least 1
    /// away from even a black one.
    /// </summary>
    private static float Lightness(Color c) => c.a == 0 ? -1f : 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    /// <summary>
    /// Straight-line distance in RGB without alpha, from 0 for equal colours to about 1.73 between
    /// black and white.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>
    /// Rounds each channel to 8 bits and rebuilds the colour from hex, so a pixel read from a
    /// sprite can equal a palette colour exactly. Two digits per channel keep the string at six (5
    /// becomes 05). Alpha is dropped, so callers that care test it themselves.
    /// </summary>
    private static Color Quantised(Color c) =>
        Color.FromHex($"#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}");

    /// <summary>Groups of touching pixels (including diagonally) of one colour.</summary>
    private static List<List<(int x, int y)>> Patches(Sprite s, Color colour)
    {
        var seen = new bool[s.width, s.height];
        var patches = new List<List<(int x, int y)>>();
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
            {
                if (seen[x, y] || Quantised(s.GetPixel(x, y)) != colour || s.GetPixel(x, y).a == 0) continue;
                var patch = new List<(int x, int y)>();
                var todo = new Stack<(int x, int y)>();
                todo.Push((x, y));
                // Marked when pushed, not when popped, so a pixel with several matching neighbours
                // enters the stack once.
                seen[x, y] = true;
                while (todo.Count > 0)
                {
                    var (px, py) = todo.Pop();
                    patch.Add((px, py));
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = px + dx, ny = py + dy;
                            // The bounds come first because seen would throw on an index outside
                            // the picture. The centre of the 3 by 3 block is skipped as already
                            // seen.
                            if (nx < 0 || ny < 0 || nx >= s.width || ny >= s.height || seen[nx, ny]) continue;
                            if (s.GetPixel(nx, ny).a == 0 || Quantised(s.GetPixel(nx, ny)) != colour) continue;
                            seen[nx, ny] = true;
                            todo.Push((nx, ny));
                        }
                }
                patches.Add(patch);
            }
        return patches;
    }
}
