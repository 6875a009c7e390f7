namespace Boxfall.Board.Store;

/// <summary>Where a submitted run stands.</summary>
public enum RunStatus { Pending, Verified, Rejected }
