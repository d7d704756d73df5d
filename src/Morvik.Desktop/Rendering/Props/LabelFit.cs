using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// How large a label standing in the world (a price over a pickup) is drawn, and where: its plate keeps to a
/// height between a floor and a ceiling wherever the camera stands, and it is moved up or down out of the
/// HUD's way, or left out where it cannot be.
/// </summary>
public static class LabelFit
{
    /// <summary>A plate is never drawn shorter than this on the canvas, so its figures read at a glance.</summary>
    public const float FloorHeight = 36f;
    /// <summary>Nor taller than this: near the camera it would hide the creature and the HUD behind it.</summary>
    public const float CeilingHeight = 60f;
    /// <summary>Beyond this a label is not written: a price matters once the pickup is near enough to walk to,
    /// and the far ones, held at the floor's size, would crowd the horizon.</summary>
    public const float ReadableWithin = 45f;
    /// <summary>How far a plate may be moved, in its own heights, before it is left out instead: further off
    /// it would no longer read as the label of its pickup.</summary>
    const float MostShift = 2f;

    /// <summary>A label's place: its size as a share of its natural one, how far to move it in the world to
    /// keep it clear of the HUD, and the window's rectangle it covers.</summary>
    public readonly record struct Placed(float Scale, Vector3 Shift, Rectangle OnScreen);

    /// <param name="centre">The label's middle in the world.</param>
    /// <param name="size">Its natural width and height in the world.</param>
    public static Placed? Fit(in HudRenderer.WorldView view, HudRoom room, Vector3 centre, Vector2 size)
    {
        var (at, inFront) = view.Project(centre);
        if (!inFront || size.Y <= 0f || Vector3.Distance(centre, view.Eye) > ReadableWithin) return null;
        float perUnit = view.PixelsPerUnit(centre);
        float natural = size.Y * perUnit;
        float height = Math.Clamp(natural, FloorHeight * room.Scale, CeilingHeight * room.Scale);
        float scale = height / natural;
        float width = size.X * perUnit * scale;
        var wanted = new Rectangle(at.X - width / 2f, at.Y - height / 2f, width, height);
        if (room.Clear(wanted, alongY: true, 0f, view.Height, height * MostShift) is not { } placed) return null;
        // Down the window is down the camera's view.
        var shift = -view.Up * ((placed.Y - wanted.Y) / perUnit);
        return new Placed(scale, shift, placed);
    }
}
