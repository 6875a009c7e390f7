namespace Boxfall.Platform;

/// <summary>
/// The listener list every channel shares. A raise walks the listeners that were there when it began,
/// so listeners added or removed during a raise count from the next raise, nested raises are safe,
/// and a raise allocates nothing. Outside a raise the list changes in place and grows by doubling, so
/// subscribing costs no copy of the whole list; while a raise is under way a removal writes a fresh
/// array and leaves the raised one as it was. A listener whose owning component has been removed is
/// skipped, and dropped when the list next needs room.
/// </summary>
public abstract class ListenerList<TDelegate> : IEventChannel where TDelegate : Delegate
{
    protected readonly struct Listener(TDelegate action, SceneComponent? owner)
    {
        public readonly TDelegate action = action;
        public readonly SceneComponent? owner = owner;
        public bool IsLive => owner is null || !owner.isRemoved;
    }

    // Most channels of buttons and boxes have one listener at most; the hub's grow once and keep their room.
    private const int FirstCapacity = 1;

    /// <summary>The listeners are the first <see cref="count"/> entries.</summary>
    protected Listener[] listeners = [];
    protected int count;
    /// <summary>Raises of this channel under way; while there are any, the entries a raise walks stay put.</summary>
    protected int raising;

    /// <summary>Listeners held, including lapsed ones not dropped yet.</summary>
    public int Count => count;

    /// <summary>Listeners still able to run (their owners not removed).</summary>
    public int LiveCount
    {
        get
        {
            int live = 0;
            for (int i = 0; i < count; i++) if (listeners[i].IsLive) live++;
            return live;
        }
    }

    /// <summary>The components whose listeners still run, in calling order (inspection; allocates).</summary>
    public List<SceneComponent> LiveOwners()
    {
        var owners = new List<SceneComponent>(count);
        for (int i = 0; i < count; i++) if (listeners[i].owner is { isRemoved: false } owner) owners.Add(owner);
        return owners;
    }

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Beyond the entries any raise under way walks, so it is heard from the next raise on.
        if (count == listeners.Length) MakeRoom();
        listeners[count++] = new Listener(listener, listener.Target as SceneComponent);
    }

    /// <summary>Removes the most recently added listener equal to this one, if any.</summary>
    public void Remove(TDelegate listener)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (!listeners[i].action.Equals(listener)) continue;
            if (raising > 0)
            {
                var next = new Listener[listeners.Length];
                Array.Copy(listeners, 0, next, 0, i);
                Array.Copy(listeners, i + 1, next, i, count - i - 1);
                listeners = next;
            }
            else
            {
                Array.Copy(listeners, i + 1, listeners, i, count - i - 1);
                listeners[count - 1] = default;
            }
            count--;
            return;
        }
    }

    void IEventChannel.RemoveListener(Delegate listener) => Remove((TDelegate)listener);

    public void RemoveAll()
    {
        if (raising > 0) listeners = [];
        else Array.Clear(listeners, 0, count);
        count = 0;
    }

    /// <summary>The list is full: drop the lapsed listeners, and double it unless that freed a good part.</summary>
    private void MakeRoom()
    {
        int live = LiveCount;
        int size = listeners.Length;
        if (size == 0 || live > size * 3 / 4) size = Math.Max(FirstCapacity, size * 2);
        // A raise under way may be walking this array, so it is only rewritten when none is.
        var target = raising > 0 || size != listeners.Length ? new Listener[size] : listeners;
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (listeners[i].IsLive) target[kept++] = listeners[i];
        if (target == listeners) Array.Clear(listeners, kept, count - kept);
        listeners = target;
        count = kept;
    }
}
