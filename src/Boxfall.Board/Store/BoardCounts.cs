namespace Boxfall.Board.Store;

/// <summary>Runs submitted, verified, rejected and still queued, over every process sharing the database.</summary>
public sealed record BoardCounts(long submitted, long verified, long rejected, long queued);
