/*
 * Holds the UI state of one runtime as an engine system, made the first time Of is called for that
 * runtime. Later calls return the same instance, so canvases, router and sequence are shared.
 */
namespace Zorv.Engine.UI;

/// <summary>The UI of one runtime: its enabled canvases and the pointer router.</summary>
public sealed class UIRegistry : IEngineSystem
{
    private long _sequence;

    private UIRegistry() => Pointer = new UIPointerRouter(this);

    public RenderList<Canvas> Canvases { get; } = new();

    public UIPointerRouter Pointer { get; }

    internal UIInputBridge? Bridge { get; set; }

    internal EngineRuntime Runtime { get; private set; } = null!;

    public static UIRegistry Of(EngineRuntime runtime)
    {
        var registry = runtime.GetSystem<UIRegistry>();
        if (registry != null) return registry;
        // Runtime is set only after the constructor has run, so the router's constructor must not
        // read it.
        registry = new UIRegistry { Runtime = runtime };
        runtime.AddSystem(registry);
        return registry;
    }

    internal long NextSequence() => ++_sequence;
}
