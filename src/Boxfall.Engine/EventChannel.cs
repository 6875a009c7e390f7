/*
 * Calls listeners one after another on the raising thread; the four channel types differ only in
 * how many arguments they pass on. Each raise copies the inherited listeners and count into
 * locals, keeps raising above zero while it runs, and calls the entries that are live.
 */
namespace Boxfall.Platform;

/// <summary>A notification without arguments.</summary>
public sealed class EventChannel : ListenerList<Action>
{
    public void Raise()
    {
        var snapshot = listeners;
        int n = count;
        // A counter, not a flag, since a listener may raise this channel again before the outer
        // raise ends.
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].IsLive) snapshot[i].action();
        }
        finally { raising--; }
    }
}

/// <summary>A notification with one argument.</summary>
public sealed class EventChannel<T> : ListenerList<Action<T>>
{
    public void Raise(T arg)
    {
        var snapshot = listeners;
        int n = count;
        raising++;
        try
        {
            // Liveness is tested just before each call, so an earlier listener can still stop a
            // later one.
            for (int i = 0; i < n; i++)
                if (snapshot[i].IsLive) snapshot[i].action(arg);
        }
        finally { raising--; }
    }
}

/// <summary>A notification with two arguments.</summary>
public sealed class EventChannel<T1, T2> : ListenerList<Action<T1, T2>>
{
    public void Raise(T1 arg1, T2 arg2)
    {
        var snapshot = listeners;
        int n = count;
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].IsLive) snapshot[i].action(arg1, arg2);
        }
        finally { raising--; }
    }
}

/// <summary>A notification with three arguments.</summary>
public sealed class EventChannel<T1, T2, T3> : ListenerList<Action<T1, T2, T3>>
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var snapshot = listeners;
        int n = count;
        // Lowered in the finally, so a listener's exception, which skips the remaining listeners,
        // cannot leave it raised.
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].IsLive) snapshot[i].action(arg1, arg2, arg3);
        }
        finally { raising--; }
    }
}
