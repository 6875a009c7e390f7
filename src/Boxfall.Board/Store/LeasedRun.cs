namespace Boxfall.Board.Store;

/// <summary>A queued run handed to one verifier: its recording, when it was submitted, and how many leases it has had.</summary>
public sealed record LeasedRun(long id, long playerId, byte[] recording, DateTime submittedUtc, int attempts);
