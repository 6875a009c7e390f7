namespace Boxfall.Platform;

/// <summary>What every channel offers whatever its arguments: a whole-process reset empties them through this.</summary>
public interface IEventChannel
{
    int Count { get; }
    int LiveCount { get; }
    List<SceneComponent> LiveOwners();
    void RemoveAll();
}

/// <summary>
/// The listener list every channel shares. Listeners live in a copy-on-write array: a raise walks the
/// array it started with, so listeners added or removed during a raise count from the next raise,
/// nested raises are safe, and a raise allocates nothing. A listener whose owning component has been
/// removed is skipped, and dropped the next time the list is rewritten.
/// </summary>
public abstract class ListenerList<TDelegate> : IEventChannel where TDelegate : Delegate
{
    protected readonly struct Listener(TDelegate action, SceneComponent? owner)
    {
        public readonly TDelegate action = action;
        public readonly SceneComponent? owner = owner;
        public bool IsLive => owner is null || !owner.isRemoved;
    }

    protected Listener[] listeners = [];

    public int Count => listeners.Length;

    /// <summary>Listeners still able to run (their owners not removed).</summary>
    public int LiveCount
    {
        get
        {
            int live = 0;
            foreach (var l in listeners) if (l.IsLive) live++;
            return live;
        }
    }

    /// <summary>The components whose listeners still run, in calling order (inspection; allocates).</summary>
    public List<SceneComponent> LiveOwners()
    {
        var owners = new List<SceneComponent>(listeners.Length);
        foreach (var l in listeners) if (l.owner is { isRemoved: false } owner) owners.Add(owner);
        return owners;
    }

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = listeners;
        int live = 0;
        foreach (var l in old) if (l.IsLive) live++;
        var next = new Listener[live + 1];
        int i = 0;
        foreach (var l in old) if (l.IsLive) next[i++] = l;
        next[i] = new Listener(listener, listener.Target as SceneComponent);
        listeners = next;
    }

    /// <summary>Removes the most recently added listener equal to this one, if any.</summary>
    public void Remove(TDelegate listener)
    {
        var old = listeners;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].action.Equals(listener)) continue;
            var next = new Listener[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            listeners = next;
            return;
        }
    }

    public void RemoveAll() => listeners = [];
}

/// <summary>A notification without arguments.</summary>
public sealed class EventChannel : ListenerList<Action>
{
    public void Raise()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
            if (snapshot[i].IsLive) snapshot[i].action();
    }
}

/// <summary>A notification with one argument.</summary>
public sealed class EventChannel<T> : ListenerList<Action<T>>
{
    public void Raise(T arg)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
            if (snapshot[i].IsLive) snapshot[i].action(arg);
    }
}

/// <summary>A notification with two arguments.</summary>
public sealed class EventChannel<T1, T2> : ListenerList<Action<T1, T2>>
{
    public void Raise(T1 arg1, T2 arg2)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
            if (snapshot[i].IsLive) snapshot[i].action(arg1, arg2);
    }
}

/// <summary>A notification with three arguments.</summary>
public sealed class EventChannel<T1, T2, T3> : ListenerList<Action<T1, T2, T3>>
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
            if (snapshot[i].IsLive) snapshot[i].action(arg1, arg2, arg3);
    }
}
