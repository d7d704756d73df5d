namespace Morvik.Platform;

/// <summary>A draggable value between a minimum and a maximum, with value-changed handlers.</summary>
public sealed class Slider : Widget
{
    readonly List<Action<float>> handlers = new();
    float current;

    public float minValue;
    public float maxValue = 1f;
    /// <summary>What the player sets by dragging or with the arrow keys snaps to whole multiples of this
    /// (0 leaves it free); a value the scene sets is kept as it is.</summary>
    public float step;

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
    public void SetNormalized(float t) => value = Snap(minValue + (maxValue - minValue) * Maths.Clamp01(t));

    /// <summary>One step up (positive) or down (negative) the track: the slider's step, else a twentieth of it.</summary>
    public void Nudge(int steps)
    {
        float by = step > 0f ? step : (maxValue - minValue) / 20f;
        value = Snap(current + steps * by);
    }

    public float Normalized => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Counted in decimal, so a step of 0.5 or 0.1 lands on 2.5 or 0.7 exactly as they are written.</summary>
    float Snap(float v)
    {
        if (!(step > 1e-6f) || !(MathF.Abs(v) < 1e20f)) return v;
        decimal d = (decimal)step;
        return (float)(Math.Round((decimal)v / d, MidpointRounding.AwayFromZero) * d);
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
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
