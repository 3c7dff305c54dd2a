using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// Calls one animation-event method on behaviours of one type through a typed delegate, so a
/// delivery neither reflects nor allocates.
/// </summary>
internal abstract class AnimationEventInvoker
{
    public abstract void Invoke(ScriptComponent target, AnimationEvent e);

    /// <summary>
    /// The invoker for the method named <paramref name="name"/> on <paramref name="type"/> or its
    /// bases, or null when there is none. A method may take nothing, or one AnimationEvent, int,
    /// float, string or object; with overloads the first of those kinds wins.
    /// </summary>
    public static AnimationEventInvoker? Create(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(ScriptComponent); t = t.BaseType)
        {
            MethodInfo? best = null;
            var bestRank = int.MaxValue;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var rank = Rank(m.GetParameters());
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }

            if (best != null)
            {
                var invokerType = typeof(AnimationEventInvoker<>).MakeGenericType(type);
                return (AnimationEventInvoker)Activator.CreateInstance(invokerType, best)!;
            }
        }

        return null;
    }

    internal static int Rank(ParameterInfo[] parameters)
    {
        if (parameters.Length == 0) return 5;
        if (parameters.Length > 1) return int.MaxValue;
        var p = parameters[0].ParameterType;
        if (p == typeof(AnimationEvent)) return 0;
        if (p == typeof(int)) return 1;
        if (p == typeof(float)) return 2;
        if (p == typeof(string)) return 3;
        if (p == typeof(object)) return 4;
        return int.MaxValue;
    }
}
