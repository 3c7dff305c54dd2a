using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// Pools of reusable objects, one per type, so events and similar short-lived records are not
/// allocated anew each time. Main thread only.
/// </summary>
public static class ReferencePool
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Dictionary<Type, Stack<IReference>>? Pools;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    private static Dictionary<Type, Stack<IReference>> Pools => PerWorld.Pools ??= new Dictionary<Type, Stack<IReference>>();

    public static T Acquire<T>() where T : class, IReference, new()
    {
        if (Pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0) return (T)stack.Pop();
        return new T();
    }

    /// <summary>An object of a type known only at run time (a class registered by id, say).</summary>
    public static IReference Acquire(Type referenceType)
    {
        ArgumentNullException.ThrowIfNull(referenceType);
        if (!typeof(IReference).IsAssignableFrom(referenceType) || !referenceType.IsClass || referenceType.IsAbstract)
            throw new ArgumentException($"'{referenceType.FullName}' is not a concrete reference class.", nameof(referenceType));
        if (Pools.TryGetValue(referenceType, out var stack) && stack.Count > 0) return stack.Pop();
        return (IReference)Activator.CreateInstance(referenceType)!;
    }

    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        reference.Clear();
        var type = reference.GetType();
        if (!Pools.TryGetValue(type, out var stack))
        {
            stack = new Stack<IReference>();
            Pools[type] = stack;
        }

        stack.Push(reference);
    }

    /// <summary>How many released objects of this type wait for reuse.</summary>
    public static int UnusedCount(Type type) => Pools.TryGetValue(type, out var stack) ? stack.Count : 0;

    public static void ClearAll() => Pools.Clear();
}
