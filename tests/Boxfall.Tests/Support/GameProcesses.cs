namespace Boxfall.Tests.Support;

/// <summary>
/// The tests that start the game as a process or open its window. They share the one display (a key
/// sent to one window must not land in another) and the machine's cores, which their waits count on,
/// so they run one at a time, after the in-process tests, which run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameProcesses
{
    public const string Name = "Game processes";
}
