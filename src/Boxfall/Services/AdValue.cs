namespace Boxfall.Services;

/// <summary>What an impression earned, in millionths of the currency.</summary>
public readonly record struct AdValue(long value, string currencyCode);
