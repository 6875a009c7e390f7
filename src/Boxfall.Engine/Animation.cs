namespace Boxfall.Platform;

/// <summary>Called by an animator when it leaves the state the hook is attached to.</summary>
public interface IAnimationStateHook
{
    void OnStateExit(Animator animator);
}

/// <summary>One state of an animation graph: frames shown at a fixed rate, looping or played once.</summary>
public sealed class AnimationState(string name, Sprite[] frames, float framesPerSecond = 10f, bool loop = true)
{
    public string name { get; } = name;
    public Sprite[] frames { get; } = frames;
    public float framesPerSecond { get; } = framesPerSecond;
    public bool loop { get; } = loop;
    public List<IAnimationStateHook> exitHooks { get; } = [];
    public float length => frames.Length / framesPerSecond;
}

/// <summary>A condition of a transition: a boolean parameter with a value, or a trigger.</summary>
public readonly record struct AnimationCondition(string parameter, bool value = true, bool isTrigger = false)
{
    public static AnimationCondition Trigger(string name) => new(name, true, true);
    public static AnimationCondition Bool(string name, bool value) => new(name, value);
}

/// <summary>
/// A transition from one state (or from any state when <see cref="from"/> is null) to another, or out
/// of the graph when <see cref="to"/> is null. With <see cref="afterEnd"/> it waits until a non-looping
/// state has shown its last frame (or a looping one has played once).
/// </summary>
public sealed record AnimationTransition(string? from, string? to, AnimationCondition[] conditions, bool afterEnd = false);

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

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on the object's sprite renderer: named booleans and triggers
/// choose the transitions, <see cref="Play"/> jumps to a state, exit hooks run when a state is left.
/// Advances with game time, so it stands still while the game is paused.
/// </summary>
public sealed class Animator : SceneComponent
{
    // Made when first set: effects and cranes only ever play states.
    private Dictionary<string, bool>? bools;
    private HashSet<string>? triggers;
    private AnimationState? state;
    private float stateTime;

    public AnimationGraph? graph { get; set; }
    /// <summary>The renderer it draws into; the object's own when not set.</summary>
    public SpriteRenderer? target { get; set; }
    public string? currentState => state?.name;
    /// <summary>True once it has left its graph through an exit transition.</summary>
    public bool hasExited { get; private set; }
    public float stateTimeSeconds => stateTime;

    protected internal override void onCreate()
    {
        target ??= GetComponent<SpriteRenderer>();
        host.RegisterAnimator(this);
    }

    public void SetBool(string parameter, bool value) => (bools ??= new(StringComparer.Ordinal))[parameter] = value;
    public bool GetBool(string parameter)
    {
        if (bools is not null && bools.TryGetValue(parameter, out var v)) return v;
        return graph is not null && graph.boolDefaults.TryGetValue(parameter, out var d) && d;
    }
    public void SetTrigger(string trigger) => (triggers ??= new(StringComparer.Ordinal)).Add(trigger);
    public void ResetTrigger(string trigger) => triggers?.Remove(trigger);
    public bool IsTriggerSet(string trigger) => triggers is not null && triggers.Contains(trigger);

    /// <summary>Jumps to a state at its first frame, also after the graph has been left.</summary>
    public void Play(string stateName)
    {
        if (graph is null || !graph.states.TryGetValue(stateName, out var next))
        {
            log.Warning("Animator of {0}: no state {1}", sceneObject.name, stateName);
            return;
        }
        Enter(next);
    }

    internal void Advance(float dt)
    {
        if (graph is null || hasExited || !sceneObject.activeInHierarchy) return;
        if (state is null && !TryEnter(graph.defaultState)) return;
        stateTime += dt;
        // At most a few transitions a frame, so a cycle in a graph cannot hang the game.
        for (int guard = 0; guard < 4 && state is not null; guard++)
        {
            var t = FindTransition();
            if (t is null) break;
            foreach (var c in t.conditions) if (c.isTrigger) ResetTrigger(c.parameter);
            if (t.to is null) { Leave(); hasExited = true; state = null; return; }
            if (!TryEnter(t.to)) return;
        }
        ShowFrame();
    }

    /// <summary>A graph that names a state it does not have stops this animator, with one error.</summary>
    private bool TryEnter(string stateName)
    {
        if (graph!.states.TryGetValue(stateName, out var next)) { Enter(next); return true; }
        log.Error("Animator of {0}: graph {1} has no state {2}", sceneObject.name, graph.name, stateName);
        enabled = false;
        return false;
    }

    private AnimationTransition? FindTransition()
    {
        var list = graph!.transitions;
        bool ended = stateTime >= state!.length;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.from is not null && t.from != state.name) continue;
            if (t.from is null && t.to == state.name) continue; // "any state" never re-enters the state it is in
            if (t.afterEnd && !ended) continue;
            bool ok = true;
            foreach (var c in t.conditions)
            {
                if (c.isTrigger ? !IsTriggerSet(c.parameter) : GetBool(c.parameter) != c.value) { ok = false; break; }
            }
            if (ok) return t;
        }
        return null;
    }

    private void Enter(AnimationState next)
    {
        if (state is not null) Leave();
        hasExited = false;
        state = next;
        stateTime = 0f;
        ShowFrame();
    }

    private void Leave()
    {
        var left = state!;
        foreach (var hook in left.exitHooks) hook.OnStateExit(this);
    }

    private void ShowFrame()
    {
        if (state is null || target is null || state.frames.Length == 0) return;
        int frame = (int)(stateTime * state.framesPerSecond);
        frame = state.loop ? frame % state.frames.Length : Math.Min(frame, state.frames.Length - 1);
        target.sprite = state.frames[frame];
    }
}
