namespace Morvik.Platform;

/// <summary>
/// The animation controller: named bool and float parameters that the renderer poses a model from.
/// A float set with a damp time is eased toward its value over the given frame time.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> dampVelocity = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        dampVelocity[name] = 0f;
    }

    /// <summary>Eases the parameter toward <paramref name="value"/> with critically damped smoothing.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            SetFloat(name, value);
            return;
        }
        float current = GetFloat(name);
        float velocity = dampVelocity.TryGetValue(name, out var v) ? v : 0f;
        floats[name] = Maths.SmoothDamp(current, value, ref velocity, dampTime, deltaTime);
        dampVelocity[name] = velocity;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Seconds the renderer has spent in the current pose, for cycles.</summary>
    public float PoseTime { get; set; }

    public IReadOnlyDictionary<string, bool> Bools => bools;
    public IReadOnlyDictionary<string, float> Floats => floats;
}
