namespace Boxfall.Online;

/// <summary>A line of a day's board.</summary>
public sealed record BoardEntry(int place, long playerId, string name, int level, double seconds);
