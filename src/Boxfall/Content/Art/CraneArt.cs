namespace Boxfall.Content.Art;

/// <summary>
/// The crane: a little yellow drone, 32 x 16, with two rotors and a grabber under it. The box hangs
/// with its top just under the crossbar, between the two claws.
/// </summary>
internal static class CraneArt
{
    // Rows 0 to 11: rotors, cab, winch and crossbar.
    public const string Top = """
        ggggwgggggg..........ggggwgggggg
        ....kdk..kkkkkkkkkkkkkk..kdk....
        ....ksk..kyyyyyyyyyyyGk..ksk....
        .kkkkskkkkyccwcccccyyGkkkkskkkk.
        .kgggggggkyccccccccyyGkgggggggk.
        .kkkkkkkkkyccccccccyyGkkkkkkkkk.
        .........kGGGGGGGGGGGok.........
        ..........kkkkkkkkkkkk..........
        .............kddddk.............
        ....kkkkkkkkkkkkkkkkkkkkkkkk....
        ....kgggggggggggggggggggggsk....
        ....kkkkkkkkkkkkkkkkkkkkkkkk....
        """;

    // The second rotor frame: blades caught at another angle.
    public const string BladesTurned = "ggg..w..ggg..........ggg..w..ggg";

    // The left claw (columns 0 to 8, rows 11 to 15), from gripping to wide open; the right claw mirrors it.
    public static readonly string[][] Claw =
    [
        [
            "....kgsk.",
            "....kgsk.",
            "....kgsk.",
            "....kgsgk",
            ".....kkkk",
        ],
        [
            "...kgsk..",
            "..kgsk...",
            "..kgsk...",
            ".kgsk....",
            ".kkk.....",
        ],
        [
            "..kgsk...",
            ".kgsk....",
            "kgsk.....",
            "kkk......",
            ".........",
        ],
        [
            "kkkgsk...",
            "kgssk....",
            "kkk......",
            ".........",
            ".........",
        ],
    ];
}
