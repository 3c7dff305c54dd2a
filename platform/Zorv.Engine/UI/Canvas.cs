namespace Zorv.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Canvases draw in order of sorting order (ties: the one
/// enabled first goes below); a nested canvas draws with its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component, IRenderListItem
{
    public bool OverrideSorting;

    public int SortingOrder;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>When it was enabled, for ordering canvases of equal sorting order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) return c;
            }

            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>Whether this canvas starts a draw layer of its own.</summary>
    public bool IsSortingCanvas => OverrideSorting || IsRootCanvas;

    /// <summary>Pixels per canvas unit: the root canvas's scaler decides; 1 without one.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            if (scaler == null || !scaler.Enabled) return 1f;
            scaler.Refresh();
            return scaler.ScaleFactor;
        }
    }

    private protected override void Register(EngineRuntime runtime)
    {
        var registry = UIRegistry.Of(runtime);
        Sequence = registry.NextSequence();
        registry.Canvases.Add(this);
    }

    private protected override void Unregister(EngineRuntime runtime) => UIRegistry.Of(runtime).Canvases.Remove(this);
}
