namespace Boxfall.Services;

public enum AnalyticsStatus
{
    Available,
    /// <summary>The place the events go to cannot be written.</summary>
    UnavailableStorage,
}
