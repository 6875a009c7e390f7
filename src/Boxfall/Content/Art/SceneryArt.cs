namespace Boxfall.Content.Art;

/// <summary>Arena walls, the floor, and the faint tiles behind the grid.</summary>
internal static class SceneryArt
{
    // Stone blocks in two courses; the pattern tiles in both directions.
    public const string Wall = """
        kkkkkkkkkkkkkkkk
        kgggggggkggggggg
        kgsssssdkgsssssd
        kgssgssdkgsssssd
        kgsssssdkgssssgd
        kgsssssdkgsssssd
        kgsssssdkgsgsssd
        kdddddddkddddddd
        kkkkkkkkkkkkkkkk
        ggggkgggggggkggg
        sssdkgsssssdkgss
        sgsdkgsssssdkgss
        sssdkgssgssdkgss
        sssdkgsssssdkgsg
        sssdkgsssssdkgss
        ddddkdddddddkddd
        """;

    // A steel girder with a hazard stripe along its top; tiles left to right.
    public const string Floor = """
        kkkkkkkkkkkkkkkk
        yyyykkkkyyyykkkk
        yyykkkkyyyykkkky
        yykkkkyyyykkkkyy
        kkkkkkkkkkkkkkkk
        gggggggggggggggg
        sgssssssssssssgs
        sssssssssssssssd
        sssssssssssssssd
        sgssssssssssssgs
        sssssssssssssssd
        ddddddddddddddds
        kkkkkkkkkkkkkkkk
        dsdddsdddsdddsdd
        dddddddddddddddd
        kkkkkkkkkkkkkkkk
        """;

    // Faint tile behind each grid cell: night blue with a soft bevel.
    public const string Background = """
        vvvvvvvvvvvvvvvq
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqvqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqvqqU
        vqqqqqqqqqqqqqqU
        vqqqqqqqqqqqqqqU
        qUUUUUUUUUUUUUUU
        """;
}
