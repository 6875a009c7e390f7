namespace Boxfall.Scene.Art;

/// <summary>The pictures of the boxes, 16 x 16 each, lit from the top left.</summary>
internal static class BoxArt
{
    // Wooden crate: a bevelled frame with nails and three horizontal planks.
    public const string CratePlanks = """
        kkkkkkkkkkkkkkkk
        ktttttttttttttok
        ktgoooooooooogbk
        ktobbbbbbbbbbobk
        ktottttttttttobk
        ktottottttottobk
        ktooooooooooooobk
        ktobbbbbbbbbbobk
        ktotttttttttt obk
        """;
}
