namespace Boxfall.Platform;

/// <summary>
/// A transition from one state (or from any state when <see cref="from"/> is null) to another, or out
/// of the graph when <see cref="to"/> is null. With <see cref="afterEnd"/> it waits until a non-looping
/// state has shown its last frame (or a looping one has played once).
/// </summary>
public sealed record AnimationTransition(string? from, string? to, AnimationCondition[] conditions, bool afterEnd = false);
