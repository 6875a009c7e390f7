namespace Boxfall.Platform;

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
