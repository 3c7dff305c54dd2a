using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Orders a UI group's forms above or below other groups by the canvas sorting order of its object.
/// The group's canvas is the root of its forms' canvases, so it also carries the scaler that fits
/// the reference layout to the screen.
/// </summary>
public sealed class UGuiGroupHelper : UIGroupHelperBase
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    public int Depth => m_Depth;

    public override void SetDepth(int depth)
    {
        m_Depth = depth;
        var canvas = CachedCanvas;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * depth;
    }

    protected override void Awake()
    {
        base.Awake();
        _ = CachedCanvas;
    }

    protected override void Start()
    {
        base.Start();
        SetDepth(m_Depth);
        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.StretchOverParent();
    }

    // The group may be told its depth before its object has woken.
    private Canvas CachedCanvas
    {
        get
        {
            if (m_CachedCanvas != null) return m_CachedCanvas;
            m_CachedCanvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
            if (GetComponent<GraphicRaycaster>() == null) SceneObject.AddComponent<GraphicRaycaster>();
            if (m_CachedCanvas.IsRootCanvas && GetComponent<CanvasScaler>() == null) SceneObject.AddComponent<ZorvCanvasScaler>();
            return m_CachedCanvas;
        }
    }
}
