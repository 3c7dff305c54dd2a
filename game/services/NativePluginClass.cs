using System.Reflection;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A handle to the native plug-in's utility class, found by its fully qualified name, whose
/// class-wide methods are called by name. Calls to a method the class lacks are logged once and dropped.
/// </summary>
public sealed class NativePluginClass
{
    private const BindingFlags StaticMethods = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;

    private readonly Type _type;
    private readonly Dictionary<string, MethodInfo?> _methods = new(StringComparer.Ordinal);

    private NativePluginClass(Type type) => _type = type;

    public string ClassName => _type.FullName ?? _type.Name;

    /// <summary>The handle to the class of that name, or null when no such class is loaded.</summary>
    public static NativePluginClass? Find(string className)
    {
        var type = TypeLookup.Find(className);
        return type != null ? new NativePluginClass(type) : null;
    }

    /// <summary>Calls the class-wide method of that name with these arguments.</summary>
    public void CallStatic(string methodName, object?[] args)
    {
        var method = Method(methodName, args.Length);
        if (method == null) return;
        try
        {
            method.Invoke(null, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Native plug-in call {ClassName}.{methodName} failed: {e.InnerException?.Message ?? e.Message}");
        }
        catch (ArgumentException e)
        {
            Log.Error($"Native plug-in call {ClassName}.{methodName} has the wrong arguments: {e.Message}");
        }
    }

    private MethodInfo? Method(string name, int arity)
    {
        if (_methods.TryGetValue(name, out var cached)) return cached;
        MethodInfo? found = null;
        foreach (var m in _type.GetMethods(StaticMethods))
        {
            if (m.Name == name && m.GetParameters().Length == arity)
            {
                found = m;
                break;
            }
        }

        if (found == null) Log.Error($"Native plug-in class {ClassName} has no class-wide method {name} of {arity} arguments.");
        _methods[name] = found;
        return found;
    }
}
