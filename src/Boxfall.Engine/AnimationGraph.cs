namespace Boxfall.Platform;

/// <summary>A set of states and the transitions between them, shared by every object that plays it.</summary>
public sealed class AnimationGraph(string name, string defaultState)
{
    public string name { get; } = name;
    public string defaultState { get; } = defaultState;
    public Dictionary<string, AnimationState> states { get; } = new(StringComparer.Ordinal);
    public List<AnimationTransition> transitions { get; } = [];
    /// <summary>What a boolean parameter reads until an animator sets it; false when not listed.</summary>
    public Dictionary<string, bool> boolDefaults { get; } = new(StringComparer.Ordinal);

    public AnimationState AddState(AnimationState state) { states.Add(state.name, state); return state; }
    public AnimationGraph AddTransition(string? from, string? to, bool afterEnd, params AnimationCondition[] conditions)
    {
        transitions.Add(new AnimationTransition(from, to, conditions, afterEnd));
        return this;
    }
}
