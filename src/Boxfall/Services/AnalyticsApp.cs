namespace Boxfall.Services;

/// <summary>An app instance of the analytics client: its name and where its events go.</summary>
public sealed record AnalyticsApp(string name, string destination);
