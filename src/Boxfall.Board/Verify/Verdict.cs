namespace Boxfall.Board.Verify;

/// <summary>What a replay proved. A refused run has a reason and no level.</summary>
public sealed record Verdict(bool accepted, int dailyDate, int level, string? cause, long gameMs, string? reason, int? claimedLevel)
{
    public static Verdict Refused(string reason, int dailyDate = 0, int? claimedLevel = null) =>
        new(false, dailyDate, 0, null, 0, reason, claimedLevel);
}
