using System.Collections.Concurrent;

namespace Zorv.Engine;

/// <summary>Delivers animation events to the behaviours of an object by method name; the method lookup is made once per type and name.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), AnimationEventInvoker?> s_invokers = new();

    /// <summary>Calls the event's method on every running behaviour of the object that has it; the number of calls made.</summary>
    public static int Deliver(SceneObject target, AnimationEvent e)
    {
        var components = target.Components;
        var delivered = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ScriptComponent { IsActiveAndEnabled: true } behaviour) continue;
            var invoker = s_invokers.GetOrAdd((behaviour.GetType(), e.FunctionName), static key => AnimationEventInvoker.Create(key.Type, key.Name));
            if (invoker == null) continue;
            try
            {
                invoker.Invoke(behaviour, e);
            }
            catch (Exception ex) when (GameFaults.IsReportable(ex))
            {
                target.Runtime.Faults.Report("Animation event " + e.FunctionName, behaviour, ex);
            }

            delivered++;
            if (target.IsDestroyed) break;
        }

        return delivered;
    }
}
