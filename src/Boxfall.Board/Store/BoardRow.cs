namespace Boxfall.Board.Store;

/// <summary>A line of a day's board: the place, the player and their best verified run.</summary>
public sealed record BoardRow(int place, long playerId, string name, int level, long gameMs, long runId);
