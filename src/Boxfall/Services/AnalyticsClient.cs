namespace Boxfall.Services;

/// <summary>
/// What the game asks of an analytics service. The start-up check may complete on a worker thread;
/// events are logged from the frame loop.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Checks that the service can be used; the status says whether it is available.</summary>
    Task<AnalyticsStatus> CheckDependenciesAsync();

    /// <summary>The client's default app instance.</summary>
    AnalyticsApp defaultInstance { get; }

    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, string parameter, int value);
}

public enum AnalyticsStatus
{
    Available,
    /// <summary>The place the events go to cannot be written.</summary>
    UnavailableStorage,
}

/// <summary>An app instance of the analytics client: its name and where its events go.</summary>
public sealed record AnalyticsApp(string name, string destination);

/// <summary>The event and parameter names the analytics client defines for common game moments.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventLevelUp = "level_up";
    public const string ParameterLevel = "level";
    public const string EventPostScore = "post_score";
    public const string ParameterScore = "score";
}

/// <summary>One logged event: its name and at most one parameter, with a text or an integer value.</summary>
public readonly record struct AnalyticsEvent(string name, string? parameter = null, string? text = null, int? number = null)
{
    public static AnalyticsEvent Of(string name) => new(name);
    public static AnalyticsEvent Of(string name, string parameter, string value) => new(name, parameter, text: value);
    public static AnalyticsEvent Of(string name, string parameter, int value) => new(name, parameter, number: value);
}
