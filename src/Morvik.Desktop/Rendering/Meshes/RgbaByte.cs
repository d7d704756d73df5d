/*
 * Converts float colour channels to bytes and packs them into the uint that MeshBuilder keeps per
 * vertex.
 */
namespace Morvik.Desktop;

/// <summary>An 8-bit RGBA colour as vertex buffers store it.</summary>
public readonly record struct RgbaByte(byte R, byte G, byte B, byte A = 255)
{
    public uint Packed => (uint)(R | (G << 8) | (B << 16) | (A << 24));

    public static RgbaByte From(Morvik.Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RgbaByte From(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamps before the byte cast so that large values cannot wrap: 1.2 scales to 306 and gives
    /// 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
