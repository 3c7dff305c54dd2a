/*
 * Turns one reflected method into a typed delegate when it is built, so each delivery is only a
 * delegate call. The constructor fills one of the six fields by the method's parameter type, and
 * Invoke finds the filled one and hands it the matching value of the event.
 */
using System.Reflection;

namespace Zorv.Engine;

/// <summary>The typed delegate behind an <see cref="AnimationEventInvoker"/> for behaviours of type <typeparamref name="T"/>.</summary>
internal sealed class AnimationEventInvoker<T> : AnimationEventInvoker
    where T : ScriptComponent
{
    private readonly Action<T>? _none;
    private readonly Action<T, AnimationEvent>? _event;
    private readonly Action<T, int>? _int;
    private readonly Action<T, float>? _float;
    private readonly Action<T, string>? _string;
    private readonly Action<T, object?>? _object;

    public AnimationEventInvoker(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            _none = method.CreateDelegate<Action<T>>();
            return;
        }

        // The last branch takes the parameter to be object: Create passes on only methods that
        // Rank accepts, and the other accepted types are tested before it.
        var p = parameters[0].ParameterType;
        if (p == typeof(AnimationEvent)) _event = method.CreateDelegate<Action<T, AnimationEvent>>();
        else if (p == typeof(int)) _int = method.CreateDelegate<Action<T, int>>();
        else if (p == typeof(float)) _float = method.CreateDelegate<Action<T, float>>();
        else if (p == typeof(string)) _string = method.CreateDelegate<Action<T, string>>();
        else _object = method.CreateDelegate<Action<T, object?>>();
    }

    public override void Invoke(ScriptComponent target, AnimationEvent e)
    {
        // The cast holds because the dispatcher looks up invokers by the behaviour's own type, and
        // Create uses that type as T even when a base class declares the method.
        var t = (T)target;
        if (_none != null) _none(t);
        else if (_event != null) _event(t, e);
        else if (_int != null) _int(t, e.IntParameter);
        else if (_float != null) _float(t, e.FloatParameter);
        else if (_string != null) _string(t, e.StringParameter);
        else _object?.Invoke(t, e.ObjectReferenceParameter);
    }
}
