using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar: the optional <see cref="FillRect"/>
/// is stretched to the normalised value (its right anchor follows it). When <see cref="Interactable"/>, pressing or
/// dragging on the slider sets the value from the pointer's horizontal position.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _rightToLeft;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; }

    /// <summary>Fills from the right edge instead of the left (a mirrored bar).</summary>
    public bool RightToLeft
    {
        get => _rightToLeft;
        set
        {
            _rightToLeft = value;
            UpdateFill();
        }
    }

    /// <summary>The bar showing the value; its anchors are set from the value.</summary>
    public RectTransform? FillRect { get; set; }

    public UiValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>Clamped to the range (rounded with <see cref="WholeNumbers"/>); setting it updates the fill and tells listeners when it changed.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var lo = MathF.Min(_min, _max);
            var hi = MathF.Max(_min, _max);
            var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }
            var changed = v != _value;
            _value = v;
            UpdateFill();
            if (changed)
            {
                OnValueChanged.Invoke(v);
            }
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        _value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        UpdateFill();
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(GameObject))
        {
            return;
        }
        var rt = GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }
        var r = rt.ScreenRect;
        if (r.Width > 0)
        {
            NormalizedValue = (eventData.Position.X - r.X) / r.Width;
        }
    }

    private void UpdateFill()
    {
        if (FillRect != null)
        {
            var lo = _rightToLeft ? 1f - NormalizedValue : 0f;
            var hi = _rightToLeft ? 1f : NormalizedValue;
            FillRect.AnchorMin = new System.Numerics.Vector2(lo, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new System.Numerics.Vector2(hi, FillRect.AnchorMax.Y);
        }
    }
}
