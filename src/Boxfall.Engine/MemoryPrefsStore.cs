namespace Boxfall.Platform;

/// <summary>A store that lives only as long as the process (tests, headless runs without a data folder).</summary>
public sealed class MemoryPrefsStore : PrefsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public override bool HasKey(string key) => values.ContainsKey(key);
    public override int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public override void SetInt(string key, int value) => values[key] = value;
    public IReadOnlyDictionary<string, int> All => values;
}
