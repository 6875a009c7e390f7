namespace Boxfall.Tests.Architecture;

/// <summary>
/// The game's folders (namespaces under Boxfall, the engine aside) from the bottom layer up, as
/// docs/architecture.md draws them. The two upward edges are the special boxes' own design: a
/// box's move asks which bonus is on and a pushed bonus box is collected (Grid to Special), and a
/// TNT blast kills the character caught in it (Special to Player), while the bonuses and the TNT
/// act on the grid and the character in turn.
/// </summary>
public static class GameLayers
{
    private const string Root = "Boxfall";

    public static LayerRules Rules { get; } = new(
    [
        ["Settings", "Core", "Content.Art", "Content.Audio"],
        ["Controls", "Services"],
        ["Grid"],
        ["Special"],
        ["Player"],
        ["Level", "Supply", "Feel", "Stats"],
        ["Online"],
        ["Presentation", "Ui"],
        ["Simulation"],
        ["Scene"],
        ["Recording"],
    ],
    [("Grid", "Special"), ("Special", "Player")]);

    /// <summary>A namespace's folder: "Boxfall.Content.Art" is "Content.Art". A type in the root namespace "Boxfall" is in no folder: no layer takes it.</summary>
    public static string Folder(string ns) => ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..] : ns;
}
