namespace Boxfall.Services;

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
