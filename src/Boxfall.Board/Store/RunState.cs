namespace Boxfall.Board.Store;

/// <summary>A submitted run as the store holds it: its status and, once verified or rejected, what the verifier found.</summary>
public sealed record RunState(long id, long playerId, RunStatus status, int date, int level, string? cause, long gameMs, string? reason, int? claimedLevel);
