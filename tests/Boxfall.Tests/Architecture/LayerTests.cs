/*
 * Checks that the game's folders keep the direction set in GameLayers, and that the means of
 * checking see what they should. The main test joins the edges found in the compiled assembly with
 * those from using lines, turns namespaces into folders and asks LayerRules for faults. The other
 * tests give the rules single edges or a small graph, read the High, Mid and Low fixture compiled
 * into this assembly, and pass short source texts to UsingEdges.
 */
using System.Reflection;
using Boxfall.Scene;

namespace Boxfall.Tests.Architecture;

public sealed class LayerTests
{
    /// <summary>
    /// GameScene serves only to find the game's assembly.
    /// </summary>
    private static readonly Assembly Game = typeof(GameScene).Assembly;
    private const string FixtureRoot = "Boxfall.Tests.Architecture.Fixture.";

    [Fact]
    public void The_game_s_folders_only_use_folders_below_them()
    {
        var namespaces = NamespaceGraph.Namespaces(Game);
        // Using lines add what compiled code can lose: a constant, for instance, is copied into
        // its user and leaves no reference behind.
        var edges = NamespaceGraph.TypeEdges(Game).Union(NamespaceGraph.UsingEdges(GameSources(), namespaces))
            .Select(e => (GameLayers.Folder(e.from), GameLayers.Folder(e.to)));

        // The folders are passed beside the edges, so a folder that has no edge still needs a
        // layer.
        Assert.Empty(GameLayers.Rules.Violations(namespaces.Select(GameLayers.Folder), edges));
    }

    /// <summary>
    /// A null fault means the edge is allowed. Layers count from 0 at the bottom, so Grid is 2 and
    /// Stats 5; a layer inserted in GameLayers shifts the numbers in these messages. Grid to
    /// Special goes up and passes only as a named exception, while Player to Special simply goes
    /// down.
    /// </summary>
    [Theory]
    [InlineData("Scene", "Grid", null)]
    [InlineData("Ui", "Services", null)]
    [InlineData("Grid", "Special", null)]
    [InlineData("Special", "Player", null)]
    [InlineData("Player", "Special", null)]
    [InlineData("Grid", "Stats", "Grid -> Stats goes up from layer 2 to layer 5")]
    [InlineData("Services", "Ui", "Services -> Ui goes up from layer 1 to layer 7")]
    [InlineData("Ui", "Scene", "Ui -> Scene goes up from layer 7 to layer 9")]
    [InlineData("Content.Audio", "Scene", "Content.Audio -> Scene goes up from layer 0 to layer 9")]
    [InlineData("Core", "Settings", "Core -> Settings stays within layer 0")]
    [InlineData("Stats", "Supply", "Stats -> Supply stays within layer 5")]
    [InlineData("Stats", "Online", "Stats -> Online goes up from layer 5 to layer 6")]
    [InlineData("Scene", "Tools", "Tools is in no layer")]
    public void An_edge_against_the_direction_is_refused(string from, string to, string? fault)
    {
        // No folders are passed, since the ends of an edge are checked as well. Tools gives one
        // fault, because an edge with an unknown end is not judged for direction.
        var faults = GameLayers.Rules.Violations([], [(from, to)]);

        Assert.Equal(fault is null ? [] : [fault], faults);
    }

    [Fact]
    public void The_compiled_graph_sees_uses_inside_bodies_lambdas_and_generic_arguments()
    {
        var edges = NamespaceGraph.TypeEdges(typeof(LayerTests).Assembly)
            .Where(e => e.from.StartsWith(FixtureRoot, StringComparison.Ordinal) && e.to.StartsWith(FixtureRoot, StringComparison.Ordinal))
            .Select(e => (e.from[FixtureRoot.Length..], e.to[FixtureRoot.Length..]));

        // High to Mid comes from the field's List<Wall>, Low to High from a type test in a method
        // body, and Mid to Low from Wall's method and its lambda. Sorting makes the comparison
        // independent of the order in which edges are found.
        Assert.Equal([("High", "Mid"), ("Low", "High"), ("Mid", "Low")], edges.Order());
    }

    [Fact]
    public void A_fixture_that_reaches_up_fails_until_the_edge_is_named_an_exception()
    {
        // The three edges form a circle, yet with Low at 0, Mid at 1 and High at 2 only Low to
        // High points up, so a single exception clears them all.
        string[][] layers = [["Low"], ["Mid"], ["High"]];
        (string, string)[] edges = [("High", "Mid"), ("Low", "High"), ("Mid", "Low")];

        Assert.Equal(["Low -> High goes up from layer 0 to layer 2"], new LayerRules(layers, []).Violations([], edges));
        Assert.Empty(new LayerRules(layers, [("Low", "High")]).Violations([], edges));
        Assert.Equal(["Roof is in no layer"], new LayerRules(layers, []).Violations(["Roof"], [("High", "Mid")]));
    }

    /// <summary>
    /// Expected edges are written from&gt;to, and an empty string means none. System.Text is not
    /// among the known namespaces, an alias or a static using of a type counts for the type's
    /// namespace, and a namespace using itself gives no edge.
    /// </summary>
    [Theory]
    [InlineData("using A.B;\nnamespace A.C;", "A.C>A.B")]
    [InlineData("using System.Text;\nusing A.B;\n\nnamespace A.C;", "A.C>A.B")]
    [InlineData("using Colors = A.B.Palette.Colors;\nnamespace A.C;", "A.C>A.B")]
    [InlineData("using static A.B.Palette;\nnamespace A.C;", "A.C>A.B")]
    [InlineData("using A.C;\nnamespace A.C;", "")]
    [InlineData("namespace A.C;\n// using A.B; in a comment after the namespace line", "")]
    [InlineData("using A.B;\n// no namespace line", "")]
    public void Using_lines_give_edges_between_known_namespaces(string source, string expected)
    {
        var edges = NamespaceGraph.UsingEdges([source], new HashSet<string> { "A.B", "A.C" });

        Assert.Equal(expected, string.Join(" ", edges.Select(e => e.from + ">" + e.to)));
    }

    private static List<string> GameSources()
    {
        // The source folder is read from metadata stored in this test assembly; Single throws
        // unless exactly one entry has that key.
        var folder = typeof(LayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSources").Value;
        Assert.NotNull(folder);
        // Build output under bin and obj is left out, as C# files generated there are not the
        // game's sources.
        var sources = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(File.ReadAllText).ToList();
        // Without any sources the layer test would pass with no using line read.
        Assert.NotEmpty(sources);
        return sources;
    }
}
