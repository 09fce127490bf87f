/*
 * Turns pointer positions into a number and that number into anchors. A press or drag goes through
 * SetFromPointer to NormalizedValue and on to Set, where Value and SetValueWithoutNotify also end,
 * so limits, rounding and part placement are applied in one place. Changing a limit, the direction
 * or a part moves nothing by itself; the next Set or Start does.
 */
using System.Numerics;
using Engine.Pointers;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's rect. The
/// fill rect is anchored from the start to the value and the handle is anchored at the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    /// <summary>
    /// Getters below read this field, but inside a setter the same word means the incoming value.
    /// </summary>
    private float value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of a division by zero. A reversed one works too: 2.5
        // between 10 and 0 gives 0.75.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so reversed limits are sorted
        // first.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even for an unchanged value, to place newly assigned parts, and before the event,
        // so listeners find the parts up to date.
        RefreshParts();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Start() => RefreshParts();

    private void RefreshParts()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            float from = reverse ? 1f - n : 0f, to = reverse ? 1f : n;
            FillRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (HandleRect != null)
        {
            float at = reverse ? 1f - n : n;
            var min = HandleRect.AnchorMin; var max = HandleRect.AnchorMax;
            // Only the sliding axis is written; the other keeps the anchors the caller chose.
            if (vertical) { min.Y = max.Y = at; } else { min.X = max.X = at; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var rt = RectTransform;
        if (!rt.ScreenToLocal(screen, out var p)) return;
        var r = rt.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // The floor on the size avoids dividing by zero. A drag past an end takes n outside 0 to
        // 1, and NormalizedValue clamps it.
        float n = vertical ? (p.Y - r.Y) / MathF.Max(r.Height, 1e-6f) : (p.X - r.X) / MathF.Max(r.Width, 1e-6f);
        NormalizedValue = reverse ? 1f - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);
}
