/*
 * Builds a ready-made button as a small tree of scene objects: a root carrying the image and the
 * button, and a child carrying the label. CreateButton makes the root through CreateUIElementRoot,
 * hangs the label under it with SetParentAndAlign, then adds the components and the default text
 * look. The root comes back without a parent, so the caller places it, and SetParentAndAlign can
 * do that while passing the new parent's layer down the tree. No state is kept between calls; the
 * sizes and colours are fixed.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF.UI;

/// <summary>Makes the game's controls with their default looks (an editor aid).</summary>
public static class ZorvDefaultControls
{
    public const float kWidth = 160f;
    public const float kThickHeight = 30f;
    public const float kThinHeight = 20f;

    public const string LabelName = "Text";

    public static readonly Vector2 s_TextElementSize = new(100f, 100f);
    public static readonly Vector2 s_ThickElementSize = new(kWidth, kThickHeight);
    public static readonly Vector2 s_ThinElementSize = new(kWidth, kThinHeight);
    public static readonly Color s_DefaultSelectableColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Dark grey: each channel is a byte value scaled to the 0 to 1 range, so 50 / 255 is about
    /// 0.196.
    /// </summary>
    public static readonly Color s_TextColor = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);

    /// <summary>The sprites the made controls use.</summary>
    public struct Resources
    {
        public Sprite? standard;
        public Sprite? background;
        public Sprite? inputField;
        public Sprite? knob;
        public Sprite? checkmark;
        public Sprite? dropdown;
        public Sprite? mask;
    }

    /// <summary>A "ZorvButton" object with a sliced image, the button and a centred "Button" label stretched over it.</summary>
    public static SceneObject CreateButton(Resources resources)
    {
        var buttonRoot = CreateUIElementRoot("ZorvButton", s_ThickElementSize);
        var childText = new SceneObject(LabelName);
        childText.AddComponent<RectTransform>();
        SetParentAndAlign(childText, buttonRoot);

        var image = buttonRoot.AddComponent<Image>();
        image.Sprite = resources.standard;
        image.Type = ImageType.Sliced;
        image.Color = s_DefaultSelectableColor;
        var button = buttonRoot.AddComponent<ZorvButton>();
        button.TargetGraphic = image;

        var text = childText.AddComponent<Text>();
        text.Value = "Button";
        text.Alignment = TextAnchor.MiddleCenter;
        SetDefaultTextValues(text);

        var textRect = childText.GetComponent<RectTransform>()!;
        // Anchors at opposite corners with a zero size delta make the label exactly as large as
        // the button, 160 by 30 at first, and it follows later resizing.
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        return buttonRoot;
    }

    public static SceneObject CreateUIElementRoot(string name, Vector2 size)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>().SizeDelta = size;
        return child;
    }

    public static SceneObject CreateUIObject(string name, SceneObject parent)
    {
        var go = new SceneObject(name);
        go.AddComponent<RectTransform>();
        SetParentAndAlign(go, parent);
        return go;
    }

    /// <summary>Puts the child under the parent at its local pose; it and its descendants take the parent's layer.</summary>
    public static void SetParentAndAlign(SceneObject child, SceneObject? parent)
    {
        // Without a parent the child stays a root and keeps its own layer.
        if (parent == null) return;
        child.Transform.SetParent(parent.Transform, false);
        SetLayerRecursively(child, parent.Layer);
    }

    /// <summary>
    /// Overwrites the layer of the object and all its descendants, depth first, so a layer set on a
    /// single child beforehand is lost.
    /// </summary>
    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).SceneObject, layer);
    }

    public static void SetDefaultTextValues(Text lbl)
    {
        lbl.Color = s_TextColor;
        lbl.FontSize = 14;
    }
}
