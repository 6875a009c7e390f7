namespace Boxfall.Core;

/// <summary>
/// The version of the game's rules. Raised whenever a change to the rules (timings, draws, what a
/// box or a move does) would play a recorded input differently; a run recorded under other rules is
/// not played.
/// </summary>
public static class Ruleset
{
    public const int Version = 1;
}
