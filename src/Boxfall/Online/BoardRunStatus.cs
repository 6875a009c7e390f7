namespace Boxfall.Online;

/// <summary>What the board says of a sent run: "pending", "verified" (with level and cause) or "rejected" (with a reason).</summary>
public sealed record BoardRunStatus(long id, string status, int? level, string? cause, string? reason)
{
    public bool settled => status is "verified" or "rejected";
}
