using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The jump pad of the play scene: a raised platform a little too high to step onto, so it takes a jump,
/// in the landscape, left switched off; the marker "JumpPadSwitch" beside it switches it on when the
/// scene starts.
/// </summary>
public static class JumpPadLayout
{
    public static readonly Vector2 Spot = new(-10f, -16f);
    public static readonly Vector3 Size = new(3f, 0.7f, 3f);

    /// <summary>The pad and its switch under <paramref name="landscape"/>; returns the pad.</summary>
    public static GameObject Build(Engine engine, Transform landscape)
    {
        var pad = AddJumpPad(engine, landscape);
        var marker = engine.CreateObject("JumpPadSwitch", pad.transform.Position, landscape);
        marker.AddComponent(new JumpEnable { jumpLoc = pad });
        return pad;
    }

    static GameObject AddJumpPad(Engine engine, Transform parent)
    {
        // Stand it on the lowest corner of its footprint, so no side floats above the meadow.
        float x = Spot.X, z = Spot.Y;
        float hx = Size.X / 2f, hz = Size.Z / 2f;
        float ground = MathF.Min(MathF.Min(WorldLayout.HeightAt(x - hx, z - hz), WorldLayout.HeightAt(x + hx, z - hz)),
                                 MathF.Min(WorldLayout.HeightAt(x - hx, z + hz), WorldLayout.HeightAt(x + hx, z + hz)));
        var pad = engine.CreateObject("JumpPad", new Vector3(x, ground, z), parent);
        pad.AddComponent(new BoxCollider { size = Size, center = new Vector3(0f, Size.Y / 2f, 0f) });
        pad.Visual = new Visual(Names.Models.JumpPad)
        {
            Size = Size,
            Color = new Color(0.85f, 0.55f, 0.2f),
            Accent = new Color(0.95f, 0.9f, 0.5f),
        };
        pad.SetActive(false);
        return pad;
    }
}
