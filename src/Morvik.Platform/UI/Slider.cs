namespace Morvik.Platform;

/// <summary>A draggable value between a minimum and a maximum, with value-changed handlers.</summary>
public sealed class Slider : Widget
{
    readonly List<Action<float>> handlers = new();
    float current;

    public float minValue;
    public float maxValue = 1f;

    public override bool IsInteractive => true;

    public void AddListener(Action<float> handler) => handlers.Add(handler);

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>Sets the value without telling the handlers (for the scene restoring a saved value).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value at a 0..1 position along the track.</summary>
    public void SetNormalized(float t) => value = minValue + (maxValue - minValue) * Maths.Clamp01(t);

    public float Normalized => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    void Set(float v, bool notify)
    {
        v = Maths.Clamp(v, minValue, maxValue);
        if (v == current) return;
        current = v;
        if (!notify) return;
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h(v);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {gameObject.name}/Slider.OnValueChanged: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
