/*
 * Declares the log messages whose bodies the LoggerMessage source generator writes. Placeholders
 * are matched to parameters by name, ignoring case, so rename both together. Ordinary outcomes are
 * Information, a lost lease is a Warning and a failing verifier an Error.
 */
namespace Boxfall.Board;

/// <summary>The board's log lines, each with its fields named for the structured log.</summary>
internal static partial class BoardLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Player {PlayerId} registered")]
    public static partial void Registered(ILogger log, long playerId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} submitted by player {PlayerId}, {Bytes} bytes")]
    public static partial void Submitted(ILogger log, long runId, long playerId, int bytes);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} verified by {Worker}: level {Level}, {Cause}, {GameMs} ms of game, in {Ms} ms")]
    public static partial void Verified(ILogger log, long runId, long playerId, string worker, int level, string? cause, long gameMs, long ms);

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} rejected by {Worker}: {Reason}, in {Ms} ms")]
    public static partial void Rejected(ILogger log, long runId, long playerId, string worker, string? reason, long ms);

    /// <summary>
    /// The store signals this case when FinishRunAsync returns false.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Run {RunId} was taken over by another verifier before {Worker} finished it")]
    public static partial void LeaseLost(ILogger log, long runId, string worker);

    /// <summary>
    /// The exception has no placeholder because the generator hands it to the logger as the entry's
    /// exception, not as a message field.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Verifier {Worker} failed; trying again shortly")]
    public static partial void VerifierFailed(ILogger log, Exception fault, string worker);
}
