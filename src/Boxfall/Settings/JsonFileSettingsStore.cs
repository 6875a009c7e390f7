/*
 * Loads the desktop settings from JSON once, at construction, and writes the complete set back on
 * each change. On the way in, the constructor passes the file to Read, which has Parse build a
 * settings object from the root element; the field readers throw FormatException on a wrong kind,
 * so a file is taken whole or not at all. On the way out, the base class's Set calls Persist,
 * which has Write produce the object. Parse and Write share no list of fields, so a new setting
 * needs a line in both.
 */
using System.Text.Json;
using Boxfall.Platform;

namespace Boxfall.Settings;

/// <summary>
/// The desktop settings in <c>settings.json</c> in the data folder, written like <c>prefs.json</c>
/// (see <see cref="SafeJsonFile"/>). The file is one object:
/// <code>
/// {
///   "bindings": { "jump": ["W", "Up", "Space", "PadSouth"] },
///   "boardUrl": "http://127.0.0.1:5080",
///   "dailyBest": 7,
///   "dailyDate": 20261224,
///   "effectsVolume": 80,
///   "fullscreen": false,
///   "helpSeen": true,
///   "lastDifficulty": 1,
///   "moveBuffer": "off",
///   "musicVolume": 60,
///   "online": true,
///   "playerId": 12,
///   "playerName": "ANNA",
///   "playerToken": "12.…",
///   "reduceMotion": false
/// }
/// </code>
/// Missing fields keep their defaults and unknown ones are skipped; a field of the wrong kind makes
/// the file bad: one warning, the defaults, the file kept as <c>settings.json.bad-N</c>.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsStore
{
    public const string FileName = "settings.json";

    private readonly SafeJsonFile file;

    public string path => file.path;

    public JsonFileSettingsStore(string folder, GameLog log, DataFolderLock? folderLock = null)
        : this(new SafeJsonFile(folder, FileName, "Desktop settings", log, folderLock)) { }

    /// <summary>
    /// The base constructor runs before the field is assigned, so Read is static and gets the file
    /// as an argument.
    /// </summary>
    private JsonFileSettingsStore(SafeJsonFile file) : base(Read(file)) => this.file = file;

    /// <summary>
    /// Reached from Set only when the settings differ from the current ones, after they became
    /// current and before Changed is raised.
    /// </summary>
    protected override void Persist(DesktopSettings settings) => file.Save(json => Write(json, settings));

    private static DesktopSettings Read(SafeJsonFile file)
    {
        var settings = DesktopSettings.Defaults;
        // The callback assigns only when Parse returns, so an exception halfway leaves no partly
        // read settings behind; a false result selects the defaults.
        return file.Load(root => settings = Parse(root)) ? settings : DesktopSettings.Defaults;
    }

    private static DesktopSettings Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {root.ValueKind}");
        var s = DesktopSettings.Defaults;
        // Each field is laid over the defaults in file order, so of two fields with the same name
        // the last wins. Names match by exact case. The init accessors still clamp: a musicVolume
        // of 150 becomes 100 and a lastDifficulty of 7 becomes 2, without making the file bad.
        foreach (var field in root.EnumerateObject())
        {
            s = field.Name switch
            {
                "musicVolume" => s with { musicVolume = Whole(field) },
                "effectsVolume" => s with { effectsVolume = Whole(field) },
                "fullscreen" => s with { fullscreen = Flag(field) },
                "reduceMotion" => s with { reduceMotion = Flag(field) },
                "helpSeen" => s with { helpSeen = Flag(field) },
                "bindings" => s with { bindings = Bindings(field) },
                "dailyDate" => s with { dailyDate = Whole(field) },
                "dailyBest" => s with { dailyBest = Whole(field) },
                "moveBuffer" => s with { moveBuffer = Buffer(field) },
                "lastDifficulty" => s with { lastDifficulty = Whole(field) },
                "online" => s with { online = Flag(field) },
                "boardUrl" => s with { boardUrl = Text(field) },
                "playerId" => s with { playerId = Long(field) },
                "playerName" => s with { playerName = Text(field) },
                "playerToken" => s with { playerToken = Text(field) },
                _ => s,
            };
        }
        return s;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws a different exception on a non-number.
    /// It returns false for 60.5 or 3000000000, which ends in the FormatException too.
    /// </summary>
    private static int Whole(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out int v) ? v
        : throw new FormatException($"\"{field.Name}\" is not a whole number: {field.Value.GetRawText()}");

    /// <summary>
    /// Accepts only the exact lower-case names, so "Short" is refused.
    /// </summary>
    private static MoveBufferLength Buffer(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.String && MoveBufferLengths.TryParse(field.Value.GetString(), out var length) ? length
        : throw new FormatException($"\"{field.Name}\" is not off, short or long: {field.Value.GetRawText()}");

    /// <summary>
    /// Takes the 64-bit range, so 3000000000 passes here though Whole refuses it.
    /// </summary>
    private static long Long(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt64(out long v) ? v
        : throw new FormatException($"\"{field.Name}\" is not a whole number: {field.Value.GetRawText()}");

    /// <summary>
    /// An empty string passes, a JSON null does not.
    /// </summary>
    private static string Text(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString()!
        : throw new FormatException($"\"{field.Name}\" is not a text: {field.Value.GetRawText()}");

    /// <summary>
    /// JSON true and false are two separate value kinds; the string "true" or the number 1 is
    /// refused.
    /// </summary>
    private static bool Flag(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{field.Name}\" is not true or false: {field.Value.GetRawText()}"),
    };

    private static BindingTable Bindings(JsonProperty field)
    {
        if (field.Value.ValueKind != JsonValueKind.Object)
            throw new FormatException($"\"bindings\" is not an object: {field.Value.GetRawText()}");
        // Starting from an empty table means a second "bindings" field replaces the first entirely
        // instead of merging with it.
        var table = BindingTable.Empty;
        foreach (var action in field.Value.EnumerateObject())
        {
            if (action.Value.ValueKind != JsonValueKind.Array)
                throw new FormatException($"binding \"{action.Name}\" is not a list: {action.Value.GetRawText()}");
            var inputs = new List<string>();
            foreach (var input in action.Value.EnumerateArray())
                inputs.Add(input.ValueKind == JsonValueKind.String ? input.GetString()!
                    : throw new FormatException($"binding \"{action.Name}\" holds a non-name: {input.GetRawText()}"));
            // With replaces, so a repeated action keeps its last list. An empty list is stored as
            // an entry without inputs, which differs from an action that is missing.
            table = table.With(action.Name, inputs);
        }
        return table;
    }

    /// <summary>
    /// Writes from the settings object alone, so unknown fields that Parse skipped are gone after
    /// the next save. Names and value kinds must stay those Parse expects, or the next start finds
    /// a bad file.
    /// </summary>
    private static void Write(Utf8JsonWriter json, DesktopSettings s)
    {
        json.WriteStartObject();
        json.WriteStartObject("bindings");
        // Entries come sorted by action name, so equal tables give the same text whatever order
        // they were built in.
        foreach (var (action, inputs) in s.bindings.Entries)
        {
            json.WriteStartArray(action);
            foreach (var input in inputs) json.WriteStringValue(input);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteString("boardUrl", s.boardUrl);
        json.WriteNumber("dailyBest", s.dailyBest);
        json.WriteNumber("dailyDate", s.dailyDate);
        json.WriteNumber("effectsVolume", s.effectsVolume);
        json.WriteBoolean("fullscreen", s.fullscreen);
        json.WriteBoolean("helpSeen", s.helpSeen);
        json.WriteNumber("lastDifficulty", s.lastDifficulty);
        // Saved by name, which TryParse reads back, so the file does not depend on the enum's
        // numeric values.
        json.WriteString("moveBuffer", s.moveBuffer.Name());
        json.WriteNumber("musicVolume", s.musicVolume);
        json.WriteBoolean("online", s.online);
        json.WriteNumber("playerId", s.playerId);
        json.WriteString("playerName", s.playerName);
        json.WriteString("playerToken", s.playerToken);
        json.WriteBoolean("reduceMotion", s.reduceMotion);
        json.WriteEndObject();
    }
}
