namespace Zorv.Framework;

/// <summary>
/// Pools of reusable objects, one per type, so events and similar short-lived records are not
/// allocated anew each time. Main thread only.
/// </summary>
public static class ReferencePool
{
    [ThreadStatic]
    private static Dictionary<Type, Stack<IReference>>? t_pools;

    private static Dictionary<Type, Stack<IReference>> Pools => t_pools ??= new Dictionary<Type, Stack<IReference>>();

    public static T Acquire<T>() where T : class, IReference, new()
    {
        if (Pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0) return (T)stack.Pop();
        return new T();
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
