namespace Morvik.Platform;

public enum FillDirection { Horizontal, Vertical, Radial }

/// <summary>A picture or a filled bar. The fill amount stays within 0..1.</summary>
public sealed class Image : Widget
{
    float fill = 1f;

    /// <summary>Names the picture the host draws ("eye_open", "bar", a plain rectangle when empty).</summary>
    public string sprite = "";
    public FillDirection fillDirection = FillDirection.Horizontal;

    /// <summary>A bar is drawn with its empty part dimmed; a plain image ignores the fill.</summary>
    public bool filled;

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }
}
