using System.Text.Json;

namespace Boxfall.Platform;

/// <summary>
/// The saved settings and progress as one JSON object of integers in <c>prefs.json</c> inside the
/// data folder. Every change is written through at once, safely (see <see cref="SafeJsonFile"/>):
/// a crash leaves either the old file or the new one, a bad file gives one warning and the defaults
/// and is kept as <c>prefs.json.bad-N</c>, and a failing save is reported once.
/// </summary>
public sealed class JsonFilePrefsStore : PrefsStore
{
    public const string FileName = "prefs.json";
    /// <summary>Far more than the game's few keys ever take; a larger file is not a settings file.</summary>
    public const int MaxFileBytes = SafeJsonFile.MaxFileBytes;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SafeJsonFile file;

    /// <summary>Full path of the settings file.</summary>
    public string path => file.path;

    /// <param name="folderLock">Asked before every save (see <see cref="DataFolderLock.MayWrite"/>).</param>
    public JsonFilePrefsStore(string folder, GameLog log, DataFolderLock? folderLock = null)
    {
        file = new SafeJsonFile(folder, FileName, "Saved settings", log, folderLock);
        if (!file.Load(Parse)) values.Clear();
    }

    public override bool HasKey(string key) => values.ContainsKey(key);

    public override int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public override void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        file.Save(Write);
    }

    private void Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {root.ValueKind}");
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v))
                throw new FormatException($"\"{entry.Name}\" is not a whole number: {entry.Value.GetRawText()}");
            values[entry.Name] = v;
        }
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) json.WriteNumber(key, values[key]);
        json.WriteEndObject();
    }
}
