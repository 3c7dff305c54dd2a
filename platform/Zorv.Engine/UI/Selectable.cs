namespace Zorv.Engine.UI;

public enum SelectionTransition
{
    None,
    ColorTint,
}

/// <summary>
/// The base of controls: it can be switched off (by itself or by a canvas group above it) and tints its
/// target graphic while pressed or disabled.
/// </summary>
public class Selectable : ScriptComponent, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private bool _interactable = true;

    public Graphic? TargetGraphic;

    public SelectionTransition Transition = SelectionTransition.ColorTint;

    public ColorBlock Colors = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            UpdateTint();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsPressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPressed = false;
        UpdateTint();
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <summary>Groups above may have changed since the last frame.</summary>
    protected internal override void LateUpdate() => UpdateTint();

    protected void UpdateTint()
    {
        if (TargetGraphic == null) return;
        if (Transition != SelectionTransition.ColorTint)
        {
            TargetGraphic.Tint = Color.White;
            return;
        }

        TargetGraphic.Tint = !IsInteractable() ? Colors.DisabledColor : IsPressed ? Colors.PressedColor : Colors.NormalColor;
    }
}
