using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>A bar showing a value between a minimum and a maximum through the fill amount of its fill image.</summary>
public sealed class Slider : Component
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private Image? fill;

    public CallbackList OnValueChanged { get; private set; } = new();

    /// <summary>The image whose fill amount shows the value.</summary>
    public Image? Fill
    {
        get => fill;
        set
        {
            fill = value;
            ApplyFill();
        }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; SetValue(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValue(this.value, notify: true); }
    }

    /// <summary>The value, limited to the range; listeners hear every change.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    private void SetValue(float newValue, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float clamped = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        bool changed = clamped != value;
        value = clamped;
        ApplyFill();
        if (changed && notify) OnValueChanged.Invoke();
    }

    private void ApplyFill()
    {
        if (fill != null) fill.FillAmount = NormalizedValue;
    }
}
