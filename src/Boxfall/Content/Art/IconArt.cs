namespace Boxfall.Content.Art;

/// <summary>Icons drawn pixel by pixel; the round and straight ones are drawn in code.</summary>
internal static class IconArt
{
    // Red boxing glove punching left.
    public const string Glove = """
        ................
        .....kkkkkk.....
        ...kkPPrrrrkk...
        ..kPPrrrrrrrrk..
        .kPrrrrrrrrrrRk.
        .kPrrrrrrrrrrRk.
        kkkkkrrrrrrrrRk.
        kPrrrkrrrrrrRRk.
        kPrrrrkrrrrrRRk.
        krrrrrrrrrrRRk..
        .kRrrrrrrrRRRk..
        ..kkRRRRRRRkk...
        ...kwwwwwwgk....
        ...kwwwwwwgk....
        ...kgggggggk....
        ....kkkkkkk.....
        """;

    public const string Skull = """
        ...kkkkkk...
        .kkwwwwwwkk.
        kwwwwwwwwwgk
        kwkkkwwkkkgk
        kwkkkwwkkkgk
        kwwwwkkwwwgk
        .kgwwkkwwgk.
        ..kwwwwwwk..
        ..kwkwkwkk..
        ..kwwwwwgk..
        ...kkkkkk...
        """;
}
