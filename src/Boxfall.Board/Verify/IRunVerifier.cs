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
