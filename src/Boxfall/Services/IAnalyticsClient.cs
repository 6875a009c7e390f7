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
