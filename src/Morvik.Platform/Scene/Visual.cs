using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A small description of how an object looks: a model kind the renderer knows, a size and two colours.
/// The platform only carries it; the desktop host maps kinds to drawings.
/// </summary>
public sealed class Visual
{
    public Visual(string kind) { Kind = kind; }

    public string Kind { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color Accent { get; set; } = Color.Gray;
    public bool Visible { get; set; } = true;
}

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
