namespace Boxfall.Services;

/// <summary>One named parameter of an event, with a text or a number value.</summary>
public readonly record struct AnalyticsParameter(string name, string? text = null, double? number = null)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, text: value);
    public static AnalyticsParameter Of(string name, double value) => new(name, number: value);
}
