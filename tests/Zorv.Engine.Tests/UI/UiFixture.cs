using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.UI;

/// <summary>A 540 × 960 view with a root canvas laid out for 1080 × 1920 (so one canvas unit is half a pixel).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        RenderWorld.Of(Host.Runtime).SetScreenSize(width, height);
        Root = new SceneObject("UI");
        Canvas = Root.AddComponent<Canvas>();
        Scaler = Root.AddComponent<CanvasScaler>();
        Root.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A centred node of the given size at an offset from the parent's centre, in canvas units.</summary>
    public static SceneObject Centred(string name, SceneObject parent, float x, float y, float width, float height) =>
        Node(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(width, height));

    public static SceneObject FullScreen(string name, SceneObject parent) => Node(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Button AddButton(SceneObject obj, List<string> clicks)
    {
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(obj.Name));
        return button;
    }

    /// <summary>A form-like layer: a full-screen child with its own sorting order and raycaster.</summary>
    public SceneObject Layer(string name, int sortingOrder)
    {
        var layer = FullScreen(name, Root);
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        layer.AddComponent<GraphicRaycaster>();
        return layer;
    }

    public void Dispose() => Host.Dispose();
}
