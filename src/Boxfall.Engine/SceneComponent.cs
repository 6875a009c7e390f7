
namespace Boxfall.Platform;

/// <summary>
/// A unit of behaviour on a <see cref="SceneObject"/>. The host calls its hooks: onCreate at creation,
/// onBegin before its first frame, onFrame every frame, onFixedStep every fixed step, onTriggerEnter
/// when another collider starts to overlap this object's trigger area, and onDestroy at removal.
/// </summary>
public abstract class SceneComponent
{
    private List<TimedRoutine>? routines;
    private Stack<TimedRoutine>? spareRoutines;
    private List<(IEventChannel channel, Delegate listener)>? subscriptions;

    public SceneObject sceneObject { get; internal set; } = null!;
    public Host host => sceneObject.host;
    public GameClock clock => sceneObject.host.clock;
    public GameLog log => sceneObject.host.log;
    public GameRandom random => sceneObject.host.random;

    /// <summary>A disabled component gets no onFrame or onFixedStep.</summary>
    public bool enabled { get; set; } = true;
    /// <summary>Removal has been asked for; it takes effect at the end of the frame.</summary>
    public bool isRemovalPending { get; internal set; }
    /// <summary>Removal has taken effect: onDestroy has run and channels skip this component's listeners.</summary>
    public bool isRemoved { get; internal set; }
    internal bool created;
    internal bool begun;
    internal bool lacksFrameHook, lacksFixedStepHook;

    protected internal virtual void onCreate() { }
    protected internal virtual void onBegin() { }
    // The base hooks do nothing: when first called they say that this component's type leaves them as
    // they are, and the host calls them no more.
    protected internal virtual void onFrame() => lacksFrameHook = true;
    protected internal virtual void onFixedStep() => lacksFixedStepHook = true;
    protected internal virtual void onTriggerEnter(SceneObject other) { }
    protected internal virtual void onDestroy() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>
    /// Adds <paramref name="listener"/> to <paramref name="channel"/> for as long as this component
    /// lives: the host takes it off again when the component's removal takes effect, just before its
    /// onDestroy runs. A missing channel (an unset button, say) is skipped.
    /// </summary>
    protected void Listen<TDelegate>(ListenerList<TDelegate>? channel, TDelegate listener) where TDelegate : Delegate
    {
        if (channel is null) return;
        channel.Add(listener);
        (subscriptions ??= new(2)).Add((channel, listener));
    }

    /// <summary>Takes off every listener added with <see cref="Listen"/>, in the order they were added.</summary>
    internal void EndSubscriptions()
    {
        if (subscriptions is null) return;
        foreach (var (channel, listener) in subscriptions) channel.RemoveListener(listener);
        subscriptions.Clear();
    }

    /// <summary>Starts a routine; its first segment runs before this call returns.</summary>
    public TimedRoutine StartRoutine(IEnumerator<Wait> body) => host.routines.Start(this, body);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, in a routine object this component may hand
    /// out again once the routine is over (ended, or stopped and out of its queue). For a routine
    /// started often whose handle is not kept past its end: no <see cref="Wait.For"/> on it and no
    /// look at its state after that.
    /// </summary>
    public TimedRoutine StartReusedRoutine(IEnumerator<Wait> body) => host.routines.Start(this, body, reusable: true);

    internal void KeepSpareRoutine(TimedRoutine routine) => (spareRoutines ??= new Stack<TimedRoutine>(2)).Push(routine);

    internal TimedRoutine? TakeSpareRoutine() => spareRoutines is { Count: > 0 } spares ? spares.Pop() : null;

    public static void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null) return;
        // By index: a stopped routine's finally block may start another, which is stopped too.
        for (int i = 0; i < routines.Count; i++) routines[i].Stop();
        foreach (var r in routines) r.tracked = false;
        routines.Clear();
    }

    internal void TrackRoutine(TimedRoutine routine)
    {
        // A reused routine object may still be in the list from its last run.
        if (routine.tracked) return;
        routines ??= new List<TimedRoutine>(4);
        // Forget routines that are over before the list grows, so a component does not collect them.
        if (routines.Count == routines.Capacity) routines.RemoveAll(static r => Untrack(r));
        routine.tracked = true;
        routines.Add(routine);
    }

    private static bool Untrack(TimedRoutine routine)
    {
        if (routine.isRunning) return false;
        routine.tracked = false;
        return true;
    }

    /// <summary>Runs one of this component's own operations after some seconds of game time, unless the component is removed first.</summary>
    public void Invoke(Action operation, float seconds) => host.delayedCalls.Schedule(this, operation, seconds);

    /// <summary>Removes an object (with its children) at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => host.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(SceneComponent component) => host.Destroy(component);

    public SceneObject Instantiate(Template template, Vec3 position, float rotation = 0f, SceneObject? parent = null) =>
        host.Instantiate(template, position, rotation, parent);

    public override string ToString() => $"{GetType().Name} on {sceneObject?.name}";

}
