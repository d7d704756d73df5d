using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>Colours of things whose scene leaves the colour at its default.</summary>
public static class Palette
{
    public static readonly Color Bark = new(0.42f, 0.29f, 0.18f);
    public static readonly Color Leaves = new(0.22f, 0.52f, 0.2f);
    public static readonly Color Pine = new(0.13f, 0.40f, 0.22f);
    public static readonly Color Stone = new(0.55f, 0.54f, 0.52f);
    public static readonly Color Moss = new(0.35f, 0.48f, 0.25f);
    public static readonly Color BushGreen = new(0.2f, 0.45f, 0.18f);
    public static readonly Color Berry = new(0.75f, 0.15f, 0.2f);
    public static readonly Color GrassGreen = new(0.38f, 0.66f, 0.25f);
    public static readonly Color Water = new(0.16f, 0.45f, 0.62f, 0.62f);
    public static readonly Color PadBase = new(0.35f, 0.36f, 0.4f);
    public static readonly Color PadGlow = new(0.3f, 0.9f, 1f);
    public static readonly Color Gem = new(0.35f, 0.9f, 1f);
    public static readonly Color Twig = new(0.5f, 0.37f, 0.22f);
    public static readonly Color Egg = new(0.95f, 0.92f, 0.8f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Pickup = new(1f, 0.55f, 0.25f);

    /// <summary>The scene's colour, or <paramref name="fallback"/> when the scene left it white.</summary>
    public static Color Pick(Visual v, Color fallback) => v.Color == Color.White ? fallback : v.Color;

    /// <summary>The scene's accent colour, or <paramref name="fallback"/> when the scene left it grey.</summary>
    public static Color Accent(Visual v, Color fallback) => v.Accent == Color.Gray ? fallback : v.Accent;

    public static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
