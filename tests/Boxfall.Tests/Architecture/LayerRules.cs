namespace Boxfall.Tests.Architecture;

/// <summary>
/// The direction the folders of a project keep: layers from the bottom up, each folder in one of
/// them. A folder may use folders in layers below its own; an edge up or within a layer is refused
/// unless it is one of the named exceptions. A folder in no layer is refused too, so a new folder
/// gets its place written down.
/// </summary>
public sealed class LayerRules(IReadOnlyList<string[]> layers, IReadOnlyList<(string from, string to)> exceptions)
{
    private readonly Dictionary<string, int> layerOf = layers
        .SelectMany((folders, layer) => folders.Select(f => (f, layer)))
        .ToDictionary(p => p.f, p => p.layer);

    /// <summary>What is wrong with the graph, one line per fault; empty when it keeps the direction.</summary>
    public List<string> Violations(IEnumerable<string> folders, IEnumerable<(string from, string to)> edges)
    {
        var faults = new List<string>();
        foreach (var folder in folders.Concat(edges.SelectMany(e => new[] { e.from, e.to })).Distinct().Order())
            if (!layerOf.ContainsKey(folder)) faults.Add($"{folder} is in no layer");
        foreach (var (from, to) in edges)
        {
            if (!layerOf.TryGetValue(from, out int a) || !layerOf.TryGetValue(to, out int b) || a > b || exceptions.Contains((from, to))) continue;
            faults.Add(a == b ? $"{from} -> {to} stays within layer {a}" : $"{from} -> {to} goes up from layer {a} to layer {b}");
        }
        return faults;
    }
}
