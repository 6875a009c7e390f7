namespace Boxfall.Board.Store;

/// <summary>A verifier's finding: accepted with the replayed level, cause and game time, or rejected with a reason. Claims are the client's.</summary>
public sealed record RunVerdict(bool accepted, int date, int level, string? cause, long gameMs, string? reason, int? claimedLevel);
