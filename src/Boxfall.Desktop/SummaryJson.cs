using System.Diagnostics;
using System.Text.Json;
using Boxfall.Desktop.Audio;
using Boxfall.Platform;
using Boxfall.Simulation;

namespace Boxfall.Desktop;

[System.Text.Json.Serialization.JsonSerializable(typeof(HeadlessSummary))]
internal sealed partial class SummaryJson : System.Text.Json.Serialization.JsonSerializerContext;
