using Boxfall.Simulation;

namespace Boxfall.Benchmarks.Game;

/// <summary>Who moves the robot in a <see cref="PlayedArena"/>.</summary>
public enum Robot
{
    /// <summary>
    /// A fixed key script: walk right, jump, walk left, leap up-right and up-left, jump, over and over.
    /// It walks into falling boxes, so its runs are short; the continue offer is declined.
    /// </summary>
    Scripted,
    /// <summary>
    /// The <see cref="AutoPlayer"/>: it steps out from under falling boxes, so its runs last and the
    /// arena fills up; it takes the continue offer, watches the ad and restarts by itself.
    /// </summary>
    Dodging,
}
