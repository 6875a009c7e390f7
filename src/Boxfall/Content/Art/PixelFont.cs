namespace Boxfall.Content.Art;

/// <summary>
/// The game's one pixel font: capitals, digits, the usual marks, arrows and the Cyrillic capitals, each glyph
/// 5 pixels wide on 8 rows (7 above the baseline, 1 below for the tails of Д, Ц, Щ and the comma).
/// Small letters are drawn as capitals. The look-alikes are kept apart on purpose: X crosses where
/// H has bars, 0 carries a slash that O has not, 1 has a flag and a foot that I lacks, 5 has a flat
/// top and a square corner where S is round, 8 is pinched where B has a straight back.
/// Text is measured here so that the window and the headless layout checks agree to the pixel.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 8;
    /// <summary>One empty column between glyphs.</summary>
    public const int Advance = GlyphWidth + 1;

    /// <summary>Drawn for a character the font lacks: a hollow box, unlike any letter.</summary>
    public const char Missing = '\uFFFD';

    /// <summary>Whether the pixel at (x, y) of a glyph is set, x from the left, y from the top.</summary>
    public static bool IsSet(char c, int x, int y) => (Bits(c) >> (y * GlyphWidth + x) & 1UL) != 0;

    /// <summary>The character that is drawn for <paramref name="c"/>: its capital, or the missing glyph.</summary>
    public static char Drawn(char c)
    {
        if (glyphs.ContainsKey(c)) return c;
        char upper = char.ToUpperInvariant(c);
        return glyphs.ContainsKey(upper) ? upper : Missing;
    }

    /// <summary>Width and height in window pixels of a line drawn at a whole multiple of the font's size.</summary>
    public static (int width, int height) Measure(string text, int multiple) =>
        (text.Length == 0 ? 0 : multiple * (Advance * text.Length - 1), multiple * GlyphHeight);

    /// <summary>
    /// The whole multiple of the font's pixel to draw text of a wanted height in: the nearest, never
    /// taller than the room, never below 1 (the font is crisp at whole multiples only).
    /// </summary>
    public static int MultipleFor(float wantedHeight, float room)
    {
        int n = Math.Max(1, (int)MathF.Round(wantedHeight / GlyphHeight, MidpointRounding.AwayFromZero));
        while (n > 1 && n * GlyphHeight > room + 0.5f) n--;
        return n;
    }

    private static ulong Bits(char c) => glyphs.TryGetValue(Drawn(c), out var bits) ? bits : glyphs[Missing];

    private static Dictionary<char, ulong> Build()
    {
        var map = new Dictionary<char, ulong>();
        foreach (var (c, rows) in Source)
        {
            var lines = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length is < 7 or > GlyphHeight || lines.Any(l => l.Length != GlyphWidth))
                throw new PixelArtException($"Glyph '{c}' needs 7 or 8 rows of {GlyphWidth} pixels.");
            ulong bits = 0;
            for (int y = 0; y < lines.Length; y++)
            for (int x = 0; x < GlyphWidth; x++)
                if (lines[y][x] == '#') bits |= 1UL << (y * GlyphWidth + x);
            if (!map.TryAdd(c, bits)) throw new PixelArtException($"Glyph '{c}' is drawn twice.");
        }
        return map;
    }

    private static readonly (char, string)[] Source =
    [
        (' ', "..... ..... ..... ..... ..... ..... ....."),
        (Missing, "##### #...# #...# #...# #...# #...# #####"),
        ('A', ".###. #...# #...# ##### #...# #...# #...#"),
        ('B', "####. #...# #...# ####. #...# #...# ####."),
        ('C', ".###. #...# #.... #.... #.... #...# .###."),
        ('D', "###.. #..#. #...# #...# #...# #..#. ###.."),
        ('E', "##### #.... #.... ####. #.... #.... #####"),
        ('F', "##### #.... #.... ####. #.... #.... #...."),
        ('G', ".###. #...# #.... #.### #...# #...# .####"),
        ('H', "#...# #...# #...# ##### #...# #...# #...#"),
        ('I', ".###. ..#.. ..#.. ..#.. ..#.. ..#.. .###."),
        ('J', "..### ...#. ...#. ...#. ...#. #..#. .##.."),
        ('K', "#...# #..#. #.#.. ##... #.#.. #..#. #...#"),
        ('L', "#.... #.... #.... #.... #.... #.... #####"),
        ('M', "#...# ##.## #.#.# #.#.# #...# #...# #...#"),
        ('N', "#...# #...# ##..# #.#.# #..## #...# #...#"),
        ('O', ".###. #...# #...# #...# #...# #...# .###."),
        ('P', "####. #...# #...# ####. #.... #.... #...."),
        ('Q', ".###. #...# #...# #...# #.#.# #..#. .##.# ....."),
        ('R', "####. #...# #...# ####. #.#.. #..#. #...#"),
        ('S', ".###. #...# #.... .###. ....# #...# .###."),
        ('T', "##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#.."),
        ('U', "#...# #...# #...# #...# #...# #...# .###."),
        ('V', "#...# #...# #...# #...# .#.#. .#.#. ..#.."),
        ('W', "#...# #...# #...# #.#.# #.#.# ##.## #...#"),
        ('X', "#...# .#.#. .#.#. ..#.. .#.#. .#.#. #...#"),
        ('Y', "#...# #...# .#.#. ..#.. ..#.. ..#.. ..#.."),
        ('Z', "##### ....# ...#. ..#.. .#... #.... #####"),
        ('0', ".###. #...# #..## #.#.# ##..# #...# .###."),
        ('1', "..#.. .##.. #.#.. ..#.. ..#.. ..#.. #####"),
        ('2', ".###. #...# ....# ...#. ..#.. .#... #####"),
        ('3', "####. ....# ....# .###. ....# ....# ####."),
        ('4', "...#. ..##. .#.#. #..#. ##### ...#. ...#."),
        ('5', "##### #.... #.... ####. ....# ....# ####."),
        ('6', "..##. .#... #.... ####. #...# #...# .###."),
        ('7', "##### ....# ...#. ..#.. ..#.. ..#.. ..#.."),
        ('8', ".###. #...# .#.#. ..#.. .#.#. #...# .###."),
        ('9', ".###. #...# #...# .#### ....# ...#. .##.."),
        ('…', "..... ..... ..... ..... ..... ..... #.#.#"),
        ('.', "..... ..... ..... ..... ..... .##.. .##.."),
        (',', "..... ..... ..... ..... ..... .##.. .##.. .#..."),
        (':', "..... .##.. .##.. ..... .##.. .##.. ....."),
        (';', "..... .##.. .##.. ..... .##.. .##.. .#..."),
        ('!', "..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#.."),
        ('?', ".###. #...# ....# ...#. ..#.. ..... ..#.."),
        ('-', "..... ..... ..... .###. ..... ..... ....."),
        ('+', "..... ..#.. ..#.. ##### ..#.. ..#.. ....."),
        ('=', "..... ..... ##### ..... ##### ..... ....."),
        ('\'', "..#.. ..#.. .#... ..... ..... ..... ....."),
        ('"', ".#.#. .#.#. ..... ..... ..... ..... ....."),
        ('(', "...#. ..#.. .#... .#... .#... ..#.. ...#."),
        (')', ".#... ..#.. ...#. ...#. ...#. ..#.. .#..."),
        ('/', "....# ...#. ...#. ..#.. .#... .#... #...."),
        ('%', "##..# ##.#. ...#. ..#.. .#... .#.## #..##"),
        ('<', "...#. ..#.. .#... #.... .#... ..#.. ...#."),
        ('>', ".#... ..#.. ...#. ....# ...#. ..#.. .#..."),
        ('_', "..... ..... ..... ..... ..... ..... #####"),
        ('#', ".#.#. ##### .#.#. .#.#. .#.#. ##### .#.#."),
        ('*', "..... #.#.# .###. ##### .###. #.#.# ....."),
        ('&', ".##.. #..#. .##.. .#... #.#.# #..#. .##.#"),
        ('×', "..... #...# .#.#. ..#.. .#.#. #...# ....."),
        ('←', "..... ..#.. .#... ##### .#... ..#.. ....."),
        ('→', "..... ..#.. ...#. ##### ...#. ..#.. ....."),
        ('↑', "..#.. .###. #.#.# ..#.. ..#.. ..#.. ..#.."),
        ('↓', "..#.. ..#.. ..#.. ..#.. #.#.# .###. ..#.."),
        ('А', ".###. #...# #...# ##### #...# #...# #...#"),
        ('Б', "##### #.... #.... ####. #...# #...# ####."),
        ('В', "####. #...# #...# ####. #...# #...# ####."),
        ('Г', "##### #.... #.... #.... #.... #.... #...."),
        ('Д', ".###. .#.#. .#.#. .#.#. .#.#. ##### #...# #...#"),
        ('Е', "##### #.... #.... ####. #.... #.... #####"),
        ('Ё', ".#.#. ##### #.... ####. #.... #.... #####"),
        ('Ж', "#.#.# #.#.# .###. ..#.. .###. #.#.# #.#.#"),
        ('З', ".###. #...# ....# ..##. ....# #...# .###."),
        ('И', "#...# #...# #..## #.#.# ##..# #...# #...#"),
        ('Й', "..#.. #...# #..## #.#.# ##..# #...# #...#"),
        ('К', "#...# #..#. #.#.. ##... #.#.. #..#. #...#"),
        ('Л', ".#### .#..# .#..# .#..# .#..# .#..# #...#"),
        ('М', "#...# ##.## #.#.# #.#.# #...# #...# #...#"),
        ('Н', "#...# #...# #...# ##### #...# #...# #...#"),
        ('О', ".###. #...# #...# #...# #...# #...# .###."),
        ('П', "##### #...# #...# #...# #...# #...# #...#"),
        ('Р', "####. #...# #...# ####. #.... #.... #...."),
        ('С', ".###. #...# #.... #.... #.... #...# .###."),
        ('Т', "##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#.."),
        ('У', "#...# #...# #...# .#### ....# #...# .###."),
        ('Ф', "..#.. .###. #.#.# #.#.# #.#.# .###. ..#.."),
        ('Х', "#...# .#.#. .#.#. ..#.. .#.#. .#.#. #...#"),
        ('Ц', "#..#. #..#. #..#. #..#. #..#. #..#. ##### ....#"),
        ('Ч', "#...# #...# #...# .#### ....# ....# ....#"),
        ('Ш', "#.#.# #.#.# #.#.# #.#.# #.#.# #.#.# #####"),
        ('Щ', "#.#.# #.#.# #.#.# #.#.# #.#.# #.#.# ##### ....#"),
        ('Ъ', "##... .#... .#... .###. .#..# .#..# .###."),
        ('Ы', "#...# #...# #...# ##..# #.#.# #.#.# ##..#"),
        ('Ь', "#.... #.... #.... ####. #...# #...# ####."),
        ('Э', ".###. #...# ....# ..### ....# #...# .###."),
        ('Ю', "#..#. #.#.# #.#.# ###.# #.#.# #.#.# #..#."),
        ('Я', ".#### #...# #...# .#### ..#.# .#..# #...#"),
    ];

    // After the glyph source: static fields are set in the order they are written.
    private static readonly Dictionary<char, ulong> glyphs = Build();

    /// <summary>
    /// Every character the font draws, in a fixed order: its glyphs and the small letters drawn as
    /// their capitals, so a font made from this list (the window's) draws "Quit?" as QUIT? too.
    /// </summary>
    public static IReadOnlyList<char> Characters { get; } =
        [.. glyphs.Keys.Concat(glyphs.Keys.Select(char.ToLowerInvariant).Where(c => !glyphs.ContainsKey(c))).Order()];
}
