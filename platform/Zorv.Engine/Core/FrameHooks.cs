/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and keeps the flags per
 * type, so later behaviours of that type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorv.Engine;

/// <summary>The per-frame hooks a behaviour type overrides; only those are called each frame.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class FrameHookCache
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> s_byType = new();

    public static FrameHooks Of(Type type) => s_byType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(FrameComponent.Update)) ? FrameHooks.Update : FrameHooks.None)
        | (Overrides(t, nameof(FrameComponent.LateUpdate)) ? FrameHooks.LateUpdate : FrameHooks.None)
        | (Overrides(t, nameof(FrameComponent.FixedUpdate)) ? FrameHooks.FixedUpdate : FrameHooks.None));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod gives the most derived version, so an override inherited from a class between
        // this type and FrameComponent counts too; a hook still declared by FrameComponent does
        // not.
        return method != null && method.DeclaringType != typeof(FrameComponent);
    }
}
