namespace Ricolet.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing or dragging
/// sets the value under the pointer. The fill image spans from the left to the value and the handle sits
/// at the value, both by their anchors within their parent (the track).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private RectTransform? _handle;

    /// <summary>Called with the new value whenever it changes, by the pointer or by code.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Min
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds every value to an integer (halves to the even neighbour).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    /// <summary>Always within [Min, Max] and whole when <see cref="WholeNumbers"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between Min (0) and Max (1).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public Image? Fill
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    public RectTransform? Handle
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = TrackRect();
        if (track.Width <= 0f) return;
        NormalizedValue = (eventData.Position.X - track.X) / track.Width;
    }

    /// <summary>The area the handle travels over (its parent), else the fill's parent, else the slider itself.</summary>
    private Rect TrackRect()
    {
        var parent = _handle?.Object.Parent ?? _fill?.Object.Parent;
        var rect = parent?.GetComponent<RectTransform>() ?? RectTransform.Of(Object);
        return rect.ScreenRect;
    }

    private void Set(float value, bool notify)
    {
        float clamped = Clamp(value);
        if (clamped == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private float Clamp(float value)
    {
        float low = MathF.Min(_min, _max), high = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = low;
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
            // Rounding a value near a fractional bound may step outside it.
            if (value < low) value = MathF.Ceiling(low);
            if (value > high) value = MathF.Floor(high);
        }
        return value;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (_fill != null)
        {
            var rect = _fill.RectTransform;
            rect.AnchorMin = new(0f, rect.AnchorMin.Y);
            rect.AnchorMax = new(t, rect.AnchorMax.Y);
        }
        if (_handle != null)
        {
            _handle.AnchorMin = new(t, _handle.AnchorMin.Y);
            _handle.AnchorMax = new(t, _handle.AnchorMax.Y);
        }
    }

    protected internal override void Awake() => UpdateVisuals();
}
