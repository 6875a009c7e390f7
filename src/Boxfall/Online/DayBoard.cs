namespace Boxfall.Online;

/// <summary>A day's board as last fetched: the top lines, the player's place with the lines around it, and the player's runs still being checked.</summary>
public sealed record DayBoard(int date, IReadOnlyList<BoardEntry> top, int? place, IReadOnlyList<BoardEntry> around, int checking);
