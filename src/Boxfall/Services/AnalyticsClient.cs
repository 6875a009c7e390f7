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
    /// <summary>An event with several named parameters, as the service's event API allows.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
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

/// <summary>One named parameter of an event, with a text or a number value.</summary>
public readonly record struct AnalyticsParameter(string name, string? text = null, double? number = null)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, text: value);
    public static AnalyticsParameter Of(string name, double value) => new(name, number: value);
}

/// <summary>
/// One logged event: its name and one parameter, with a text or an integer value, or a list of
/// named parameters.
/// </summary>
public readonly record struct AnalyticsEvent(string name, string? parameter = null, string? text = null, int? number = null,
    IReadOnlyList<AnalyticsParameter>? parameters = null)
{
    public static AnalyticsEvent Of(string name) => new(name);
    public static AnalyticsEvent Of(string name, string parameter, string value) => new(name, parameter, text: value);
    public static AnalyticsEvent Of(string name, string parameter, int value) => new(name, parameter, number: value);
    public static AnalyticsEvent Of(string name, IReadOnlyList<AnalyticsParameter> parameters) => new(name, parameters: parameters);
}
