/*
 * Turns pointer positions, or values set from code, into a bounded number and shows it through the
 * anchors of two rectangles. A press or drag goes through FollowPointer to NormalizedValue, then
 * Value, and ends in Set, which stores the clamped result. Set moves the anchors before it raises
 * the event, so handlers see them up to date.
 */
using System.Numerics;

namespace Zorv.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. Its fill and
/// handle rectangles follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField]
    private float _value;

    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Setting a new value (clamped, rounded for whole numbers) raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Swapped bounds work too: minimum 10,
        // maximum 0 and value 7.5 give -2.5 / -10 = 0.25.
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Must come first: the base decides whether the press counts and sets IsPressed.
        base.OnPointerDown(eventData);
        if (IsPressed) FollowPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checked again on each move, as a canvas group can lock the slider mid-drag without
        // clearing IsPressed.
        if (IsPressed && IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.Position);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <summary>
    /// Measures along the parent of the handle, else of the fill, as their anchors are fractions of
    /// it. On a track 200 wide from x 100, a pointer at 150 gives 0.25, or 0.75 right to left.
    /// </summary>
    private void FollowPointer(Vector2 position)
    {
        var area = HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent ?? Transform;
        var rect = RectLayout.ScreenRect(area.SceneObject);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.Width : rect.Height;
        if (length <= 0f) return;
        var t = horizontal ? (position.X - rect.X) / length : (position.Y - rect.Y) / length;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private float Clamp(float value)
    {
        // Math.Clamp throws when min exceeds max, so the bounds are ordered first; it also lets
        // NaN through, hence the separate case.
        var min = MathF.Min(MinValue, MaxValue);
        var max = MathF.Max(MinValue, MaxValue);
        value = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        return WholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        // Read through Value, so that two clamped numbers are compared.
        var old = Value;
        _value = Clamp(value);
        if (_value == old) return;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reversed) min.X = 1f - t;
                else max.X = t;
            }
            else if (reversed)
            {
                min.Y = 1f - t;
            }
            else
            {
                max.Y = t;
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            // Both anchors share p along the slider, so the handle's length there comes from its
            // SizeDelta, not from the parent.
            var p = reversed ? 1f - t : t;
            HandleRect.AnchorMin = horizontal ? new Vector2(p, 0f) : new Vector2(0f, p);
            HandleRect.AnchorMax = horizontal ? new Vector2(p, 1f) : new Vector2(1f, p);
        }
    }
}
