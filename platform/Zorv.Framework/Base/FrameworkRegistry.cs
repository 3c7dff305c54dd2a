using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>The registered framework components of one runtime, looked up by exact type.</summary>
public sealed class FrameworkRegistry : IEngineSystem
{
    private readonly List<FrameworkComponent> _components = new();

    public IReadOnlyList<FrameworkComponent> Components => _components;

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static FrameworkRegistry Of(EngineRuntime runtime)
    {
        var registry = runtime.GetSystem<FrameworkRegistry>();
        if (registry == null)
        {
            registry = new FrameworkRegistry();
            runtime.AddSystem(registry);
        }

        return registry;
    }

    /// <summary>The component of exactly this type in the current runtime, or null.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent =>
        (T?)Of(EngineRuntime.Require()).Get(typeof(T));

    public FrameworkComponent? Get(Type type)
    {
        foreach (var c in _components)
            if (c.GetType() == type) return c;
        return null;
    }

    internal void Register(FrameworkComponent component)
    {
        var type = component.GetType();
        if (Get(type) != null)
        {
            FrameworkLog.Error("Framework component type '{0}' is already exist.", type.FullName);
            return;
        }

        _components.Add(component);
    }

    internal void Unregister(FrameworkComponent component) => _components.Remove(component);

    void IEngineSystem.Shutdown() => _components.Clear();
}
