namespace Boxfall.Board.Verify;

/// <summary>Replays a submitted run and says what it proves: the level and game time it reached, or why it is refused.</summary>
public interface IRunVerifier
{
    /// <summary>
    /// <paramref name="recording"/> is the run as the client sent it (gzip). <paramref name="submittedUtc"/> fixes
    /// which dates are accepted: that day and the day before.
    /// </summary>
    Verdict Verify(byte[] recording, DateTime submittedUtc, CancellationToken budget);
}

/// <summary>What a replay proved. A refused run has a reason and no level.</summary>
public sealed record Verdict(bool accepted, int dailyDate, int level, string? cause, long gameMs, string? reason, int? claimedLevel)
{
    public static Verdict Refused(string reason, int dailyDate = 0, int? claimedLevel = null) =>
        new(false, dailyDate, 0, null, 0, reason, claimedLevel);
}
