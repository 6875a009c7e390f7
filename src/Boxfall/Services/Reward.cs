namespace Boxfall.Services;

/// <summary>What the user earned by watching a rewarded ad.</summary>
public readonly record struct Reward(string type, double amount);
