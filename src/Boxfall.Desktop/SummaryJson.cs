namespace Boxfall.Desktop;

[System.Text.Json.Serialization.JsonSerializable(typeof(HeadlessSummary))]
internal sealed partial class SummaryJson : System.Text.Json.Serialization.JsonSerializerContext;
