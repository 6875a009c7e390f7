using System.Collections.Immutable;

namespace Boxfall.Settings;

/// <summary>
/// Rebound inputs as saved: per action name (for example "left"), the names of its keys and pad
/// buttons in order (for example "A", "Left", "PadLeft"). The table only keeps names; the controls
/// decide what they mean and skip names they do not know. Compared by value.
/// </summary>
public sealed class BindingTable : IEquatable<BindingTable>
{
    public static BindingTable Empty { get; } = new(ImmutableSortedDictionary<string, ImmutableArray<string>>.Empty);

    private readonly ImmutableSortedDictionary<string, ImmutableArray<string>> actions;

    private BindingTable(ImmutableSortedDictionary<string, ImmutableArray<string>> actions) => this.actions = actions;

    /// <summary>Action names with their inputs, sorted by action name.</summary>
    public IEnumerable<KeyValuePair<string, ImmutableArray<string>>> Entries => actions;
    public int Count => actions.Count;

    public bool TryGet(string action, out ImmutableArray<string> inputs) => actions.TryGetValue(action, out inputs);

    /// <summary>A table with the action's inputs replaced.</summary>
    public BindingTable With(string action, IEnumerable<string> inputs) => new(actions.SetItem(action, [.. inputs]));

    public bool Equals(BindingTable? other) =>
        other is not null && other.actions.Count == actions.Count &&
        actions.All(a => other.actions.TryGetValue(a.Key, out var o) && o.SequenceEqual(a.Value));

    public override bool Equals(object? obj) => Equals(obj as BindingTable);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var (action, inputs) in actions)
        {
            hash.Add(action);
            foreach (var input in inputs) hash.Add(input);
        }
        return hash.ToHashCode();
    }
}
