using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Where the quest's marker stands when its target is off the screen: an arrow on a frame a little in from
/// the window's edge, on the line from the middle toward the target, with its word behind it; slid along
/// that edge past any control or the top row it would cover (or, where the edge has no room, in from it).
/// </summary>
public static class EdgeMarker
{
    /// <summary>How far in from the window's edge a marker pointing off screen stands.</summary>
    public const float EdgeInset = 80f;
    /// <summary>How far behind the arrow's point its word stands, in arrow sizes.</summary>
    const float LabelBehind = 1.8f;

    /// <summary>The arrow's point, the way it points, and the middle of its word.</summary>
    public readonly record struct Placed(Vector2 Tip, Vector2 Dir, Vector2 LabelAt)
    {
        public Rectangle Bounds(float size, Vector2 label) => HudRoom.Union(
            new Rectangle(Tip.X - size, Tip.Y - size, size * 2f, size * 2f),
            new Rectangle(LabelAt.X - label.X / 2f, LabelAt.Y - label.Y / 2f, label.X, label.Y));
    }

    /// <param name="at">Where the target falls in the window (see <see cref="HudRenderer.WorldView.Project"/>).</param>
    /// <param name="size">The arrow's size in pixels.</param>
    /// <param name="label">The word's width and height in pixels.</param>
    public static Placed Place(Vector2 at, bool inFront, int width, int height, float size, Vector2 label, HudRoom room)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        var dir = inFront ? at - centre : at;
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, 1f);
        dir = Vector2.Normalize(dir);
        float halfW = width / 2f - EdgeInset, halfH = height / 2f - EdgeInset;
        float toSide = halfW / MathF.Max(1e-3f, MathF.Abs(dir.X)), toTopOrBottom = halfH / MathF.Max(1e-3f, MathF.Abs(dir.Y));
        var tip = centre + dir * MathF.Min(toSide, toTopOrBottom);
        var placed = new Placed(tip, dir, tip - dir * size * LabelBehind);

        var box = placed.Bounds(size, label);
        bool onSide = toSide <= toTopOrBottom;
        var clear = room.Clear(box, alongY: onSide, 0f, onSide ? height : width, onSide ? height : width)
            ?? room.Clear(box, alongY: !onSide, 0f, onSide ? width : height, onSide ? width / 2f : height / 2f);
        if (clear is not { } moved) return placed;
        var by = new Vector2(moved.X - box.X, moved.Y - box.Y);
        return placed with { Tip = placed.Tip + by, LabelAt = placed.LabelAt + by };
    }
}
