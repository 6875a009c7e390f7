using System.Runtime.CompilerServices;

namespace Boxfall.Platform;

/// <summary>
/// State the game keeps per host, the way a thread-local keeps it per thread: every host has a value
/// of its own, made on first use and kept as long as the host lives, across scene reloads. The value
/// read is the one of <see cref="Host.Current"/>, the host that runs on this thread, so games run on
/// separate threads, or one after the other on the same one, never share it.
/// </summary>
public sealed class HostLocal<T> where T : class, new()
{
    private readonly int slot = Host.NewLocalSlot();

    /// <summary>The value of the host running on this thread.</summary>
    public T Value => Of(Host.Current);

    public T Of(Host host)
    {
        // Only this object writes its slot, and always a T.
        var value = host.LocalAt(slot);
        return value is null ? Unsafe.As<T>(host.SetLocal(slot, new T())) : Unsafe.As<T>(value);
    }
}
