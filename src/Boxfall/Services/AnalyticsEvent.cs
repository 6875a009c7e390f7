namespace Boxfall.Services;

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
