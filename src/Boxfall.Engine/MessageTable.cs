/*
 * Turns a type and a method name into a delegate that runs that method on a component: Find asks
 * the cache, and on a miss Build reflects and has Bind wrap the method.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Boxfall.Platform;

/// <summary>Finds a component's parameterless operation by name, once per type and name.</summary>
internal static class MessageTable
{
    /// <summary>
    /// A null value records that no void, parameterless method matched, so failed lookups are
    /// remembered too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<SceneComponent>?> cache = new();

    public static Action<SceneComponent>? Find(Type type, string operation) =>
        cache.GetOrAdd((type, operation), static key => Build(key.Item1, key.Item2));

    private static Action<SceneComponent>? Build(Type type, string operation)
    {
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void)) return null;
        var make = typeof(MessageTable).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        return (Action<SceneComponent>)make.Invoke(null, [method])!;
    }

    private static Action<SceneComponent> Bind<T>(MethodInfo method) where T : SceneComponent
    {
        // The delegate is unbound, taking its component as the argument, so one serves all
        // instances.
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
