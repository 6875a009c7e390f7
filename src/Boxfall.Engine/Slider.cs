namespace Boxfall.Platform;

/// <summary>A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class Slider : ScreenControl
{
    private float current;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    /// <summary>What the slider sets, as its label beside it reads; it is drawn by that label, not by the slider.</summary>
    public string caption { get; set; } = "";
    public Color color { get; set; } = new(0.22f, 0.28f, 0.45f);
    public Color handleColor { get; set; } = Color.white;
    public EventChannel<float> onValueChanged { get; } = new();

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == current) return;
            current = v;
            onValueChanged.Raise(v);
        }
    }

    /// <summary>Sets the value without announcing it (initial layout).</summary>
    public void SetValueWithoutNotify(float v) => current = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));

    internal void DragTo(float canvasX)
    {
        float t = rect.width <= 0 ? 0 : Math.Clamp((canvasX - rect.x) / rect.width, 0f, 1f);
        value = minValue + (maxValue - minValue) * t;
    }
}
