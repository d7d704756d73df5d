namespace Morvik.Desktop;

/// <summary>
/// How a drawn part responds to light, carried by each of its corners so that parts of every kind share
/// one draw: highlight sharpness (0 for none), glow (0..1), lit from either side, and water ripple.
/// </summary>
public readonly record struct Surface(float Shine, float Emissive, bool TwoSided, float Ripple)
{
    public static readonly Surface Matte = default;
}
