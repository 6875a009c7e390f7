using System.Text.Json.Serialization;

namespace Boxfall.Desktop.Perf;

[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PerfReport))]
internal sealed partial class PerfJson : JsonSerializerContext;
