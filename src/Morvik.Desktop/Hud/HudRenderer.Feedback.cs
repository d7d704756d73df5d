using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Morvik.Desktop;

/// <summary>
/// What tells the player what happens, drawn with the HUD: the small effects where something was gained or
/// hit, the quest's marker (over its target, or at the screen's edge pointing the way), the friend's words
/// when it stands too far for its bubble to be read, the red edge of a bite and the dark curtain of a death
/// and a start, with its line. The heart, the marker and the far words keep out of the HUD's room, and the
/// marker stands above the friend's bubble rather than on it.
/// </summary>
public sealed partial class HudRenderer
{
    /// <summary>How the world was seen in the frame just drawn.</summary>
    public readonly record struct WorldView(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, int Width, int Height)
    {
        Vector3 Right => Vector3.Cross(Up, Forward);
        float Focal => Height / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);

        /// <summary>Where a point falls in the window, and whether it is in front of the camera.</summary>
        public (Vector2 At, bool InFront) Project(Vector3 p)
        {
            var d = p - Eye;
            float z = Vector3.Dot(d, Forward);
            float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
            if (z < 0.1f) return (new Vector2(x, -y), false);
            return (new Vector2(Width / 2f + x / z * Focal, Height / 2f - y / z * Focal), true);
        }

        /// <summary>Pixels a unit of the world takes at a point's distance.</summary>
        public float PixelsPerUnit(Vector3 p) => Focal / MathF.Max(0.5f, Vector3.Dot(p - Eye, Forward));
    }

    /// <summary>Beyond this distance the friend's words are written on the screen, not only in its bubble.</summary>
    const float BubbleReadableWithin = 9f;
    const float EdgeInset = EdgeMarker.EdgeInset;
    /// <summary>How much sooner than the dark a death's line shows: whole once the curtain is half down.</summary>
    const float LineAhead = 2f;
    /// <summary>The world bubble's half height and half width, as the friend's layout builds it.</summary>
    const float BubbleHalfHeight = 0.55f, BubbleHalfWidth = 1.2f;

    static readonly RColor MarkerColour = new(255, 210, 70, 235);

    GameObject? speechBubble;
    TextMesh? bubbleWords;
    QuestGuide? guide;

    /// <summary>The effects, the friend's far words and the quest's marker, under the HUD's widgets.</summary>
    public void DrawWorldMarks(Engine engine, in WorldView view, float scale)
    {
        var feedback = Feedback.For(engine);
        var bursts = feedback.Bursts;
        for (int i = 0; i < bursts.Length; i++)
            if (feedback.IsShowing(bursts[i])) DrawBurst(bursts[i], engine.Time.realtimeSinceStartup, view);
        var bubble = DrawFarBubble(engine, view, scale);
        DrawQuestMarker(engine, view, scale, bubble);
    }

    /// <summary>Where a mark of the world written on the screen stands out of the HUD's room: moved across to the
    /// nearest free place, else up or down by no more than half the window; as it was where there is none.</summary>
    Vector2 OutOfTheWay(Vector2 middle, Vector2 size, in WorldView view)
    {
        var r = new Rectangle(middle.X - size.X / 2f, middle.Y - size.Y / 2f, size.X, size.Y);
        var moved = Room.Clear(r, alongY: false, 0f, view.Width, view.Width / 2f)
            ?? Room.Clear(r, alongY: true, 0f, view.Height, view.Height / 2f);
        return moved is { } m ? middle + new Vector2(m.X - r.X, m.Y - r.Y) : middle;
    }

    /// <summary>The red edge of a bite and the curtain of a death or a start, over everything.</summary>
    public void DrawCurtain(Engine engine, int width, int height, float scale)
    {
        var feedback = Feedback.For(engine);
        float flash = feedback.Flash;
        if (flash > 0f) DrawEdgeFlash(width, height, flash);
        float curtain = feedback.Curtain;
        if (curtain <= 0f) return;
        Raylib.DrawRectangle(0, 0, width, height, new RColor(0, 0, 0, (int)(255 * curtain)));
        // The line comes ahead of the dark, to be read from the first moments, shadowed against what still shows;
        // it stands over the sky, above the creature and below the HUD's top row.
        if (feedback.CurtainLine is string line)
            DrawText(feedback, line, 46f * scale, TextAlign.Center, new Rectangle(0, height * 0.26f, width, height * 0.12f),
                new PColor(1f, 0.92f, 0.8f, MathF.Min(1f, curtain * LineAhead)), curtain < 1f);
    }

    static void DrawEdgeFlash(int width, int height, float flash)
    {
        var red = new RColor(220, 20, 20, (int)(170 * flash));
        var clear = new RColor(220, 20, 20, 0);
        int band = Math.Max(8, Math.Min(width, height) / 7);
        Raylib.DrawRectangleGradientV(0, 0, width, band, red, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, red);
        Raylib.DrawRectangleGradientH(0, 0, band, height, red, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, red);
    }

    // ------------------------------------------------------------ effects in the world

    void DrawBurst(in Burst b, float now, in WorldView view)
    {
        var (at, inFront) = view.Project(b.At);
        if (!inFront) return;
        float t = Math.Clamp((now - b.StartedAt) / b.Seconds, 0f, 1f);
        // Near the camera an effect keeps to a size that leaves the view clear.
        float unit = MathF.Min(view.PixelsPerUnit(b.At), 120f);
        var c = HudRenderer.ToRay(new PColor(b.Colour.R, b.Colour.G, b.Colour.B, 1f - t * t));
        switch (b.Kind)
        {
            case BurstKind.Heart:
                {
                    // The heart floats up a little and stays a while, so it is the one most often by a button.
                    float size = MathF.Max(14f, unit * 0.45f) * (0.7f + 0.3f * MathF.Min(1f, t * 5f));
                    DrawHeart(OutOfTheWay(at - new Vector2(0f, unit * 0.8f * t), new Vector2(size * 1.3f, size * 1.4f), view), size, c);
                    break;
                }
            case BurstKind.Stars:
                for (int i = 0; i < 3; i++)
                {
                    float a = now * 5f + i * MathF.Tau / 3f;
                    var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.4f) * unit * 0.5f;
                    DrawStar(p, MathF.Max(6f, unit * 0.15f), c);
                }
                break;
            case BurstKind.Hit:
                DrawStar(at, MathF.Max(14f, unit * 0.6f) * (0.5f + t), c);
                break;
            case BurstKind.Refused:
                {
                    float s = MathF.Max(10f, unit * 0.3f);
                    Raylib.DrawLineEx(at - new Vector2(s, s), at + new Vector2(s, s), MathF.Max(3f, s * 0.25f), c);
                    Raylib.DrawLineEx(at + new Vector2(-s, s), at + new Vector2(s, -s), MathF.Max(3f, s * 0.25f), c);
                    break;
                }
            default:
                {
                    // A ring that widens and a few sparks flying out of it.
                    float r = MathF.Max(10f, unit * (0.3f + 1.1f * t));
                    Raylib.DrawRing(at, r * 0.85f, r, 0f, 360f, 36, c);
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.Tau / 6f + 0.3f;
                        DrawStar(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.2f, MathF.Max(4f, unit * 0.08f), c);
                    }
                    break;
                }
        }
    }

    static void DrawHeart(Vector2 at, float size, RColor c)
    {
        float r = size * 0.3f;
        Raylib.DrawCircleV(at + new Vector2(-r, -r * 0.3f), r * 1.05f, c);
        Raylib.DrawCircleV(at + new Vector2(r, -r * 0.3f), r * 1.05f, c);
        Raylib.DrawTriangle(at + new Vector2(-size * 0.6f, 0f), at + new Vector2(0f, size * 0.75f), at + new Vector2(size * 0.6f, 0f), c);
    }

    static void DrawStar(Vector2 at, float size, RColor c) => Raylib.DrawPoly(at, 4, size, 45f, c);

    // ------------------------------------------------------------ the quest's marker

    void DrawQuestMarker(Engine engine, in WorldView view, float scale, Bubble? bubble)
    {
        guide = Live(guide) ?? engine.Find(Names.Objects.Feedback)?.GetComponent<QuestGuide>();
        if (guide?.Target is not Vector3 target) return;
        var over = target + new Vector3(0f, 2.6f, 0f);
        var (at, inFront) = view.Project(over);
        float size = 26f * scale;
        bool onScreen = inFront && at.X > EdgeInset && at.X < view.Width - EdgeInset && at.Y > EdgeInset && at.Y < view.Height - EdgeInset;
        if (onScreen)
        {
            // Over the target: a diamond pointing down at it, with its word; over the friend's bubble, above it.
            if (bubble is { } b && MathF.Abs(at.X - b.Middle) < b.HalfWidth && at.Y > b.Top - size) at.Y = b.Top - size * 1.1f;
            var word = MarkerLabelSize(scale);
            // The diamond and its word as one, from the word's top to the diamond's point.
            float above = size * 1.5f + word.Y / 2f;
            at = OutOfTheWay(at + new Vector2(0f, (size - above) / 2f), new Vector2(MathF.Max(word.X, size * 1.4f), above + size), view)
                - new Vector2(0f, (size - above) / 2f);
            Raylib.DrawTriangle(at + new Vector2(-size * 0.7f, 0f), at + new Vector2(0f, size), at + new Vector2(size * 0.7f, 0f), MarkerColour);
            Raylib.DrawTriangle(at + new Vector2(-size * 0.7f, 0f), at + new Vector2(size * 0.7f, 0f), at + new Vector2(0f, -size * 0.6f), MarkerColour);
            DrawMarkerLabel(guide, at - new Vector2(0f, size * 1.5f), scale);
            return;
        }
        // Off screen: an arrow at the edge, pointing the way to turn, clear of the HUD's controls.
        var label = MarkerLabelSize(scale);
        var (tip, dir, labelAt) = EdgeMarker.Place(at, inFront, view.Width, view.Height, size, label, Room);
        var side = new Vector2(-dir.Y, dir.X);
        Raylib.DrawTriangle(tip + dir * size, tip - dir * size * 0.6f + side * size * 0.8f, tip - dir * size * 0.6f - side * size * 0.8f, MarkerColour);
        Raylib.DrawTriangle(tip + dir * size, tip - dir * size * 0.6f - side * size * 0.8f, tip - dir * size * 0.6f + side * size * 0.8f, MarkerColour);
        DrawMarkerLabel(guide, labelAt, scale);
    }

    static Vector2 MarkerLabelSize(float scale) => new(220f * scale, 40f * scale);

    void DrawMarkerLabel(QuestGuide g, Vector2 at, float scale)
    {
        var size = MarkerLabelSize(scale);
        DrawText(g, g.Label, 30f * scale, TextAlign.Center, new Rectangle(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y), new PColor(1f, 0.9f, 0.5f), true);
    }

    // ------------------------------------------------------------ the friend's words from afar

    /// <summary>Where the friend's bubble stands on the screen: the middle of it across, half its width, and
    /// its top.</summary>
    readonly record struct Bubble(float Middle, float HalfWidth, float Top);

    /// <summary>The friend's words from afar, over its bubble in the world, which they cover whole; where the
    /// bubble shows, whichever it is drawn as.</summary>
    Bubble? DrawFarBubble(Engine engine, in WorldView view, float scale)
    {
        if (speechBubble is not { IsDestroyed: false })
        {
            speechBubble = engine.Find(Names.Objects.SpeechBubble);
            bubbleWords = null;
        }
        if (speechBubble is null || !speechBubble.activeInHierarchy) return null;
        var p = speechBubble.transform.Position;
        var (at, inFront) = view.Project(p);
        if (!inFront) return null;
        float unit = view.PixelsPerUnit(p);
        var inWorld = new Bubble(at.X, BubbleHalfWidth * unit, view.Project(p + new Vector3(0f, BubbleHalfHeight, 0f)).At.Y);
        if (Vector3.Distance(p, view.Eye) < BubbleReadableWithin) return inWorld;
        // Its words are looked up once, and again only should they be replaced.
        var words = Live(bubbleWords) ?? (bubbleWords = speechBubble.GetComponentInChildren<TextMesh>());
        if (words is null || string.IsNullOrEmpty(words.text)) return inWorld;
        // Off the screen, the quest's marker points the way instead.
        if (at.X < 0f || at.X > view.Width || at.Y < 0f || at.Y > view.Height) return null;
        float tail = 16f * scale;
        float w = MathF.Max(300f * scale, inWorld.HalfWidth * 2f + 12f), h = MathF.Max(64f * scale, BubbleHalfHeight * 2f * unit + 12f);
        at = Vector2.Clamp(at, new Vector2(w / 2f + 10f, h / 2f + 10f), new Vector2(view.Width - w / 2f - 10f, view.Height - h / 2f - tail - 10f));
        at = OutOfTheWay(at + new Vector2(0f, tail / 2f), new Vector2(w, h + tail), view) - new Vector2(0f, tail / 2f);
        var box = new Rectangle(at.X - w / 2f, at.Y - h / 2f, w, h);
        float bottom = box.Y + box.Height;
        Raylib.DrawTriangle(new Vector2(at.X - 14f * scale, bottom - 1f), new Vector2(at.X, bottom + tail), new Vector2(at.X + 14f * scale, bottom - 1f), RColor.RayWhite);
        Raylib.DrawRectangleRounded(box, 0.45f, 10, RColor.RayWhite);
        DrawText(words, words.text, 32f * scale, TextAlign.Center, box, new PColor(0.15f, 0.15f, 0.25f), false);
        return new Bubble(at.X, w / 2f, box.Y);
    }

    static T? Live<T>(T? c) where T : Component => c is not null && c.IsAttached && !c.gameObject.IsDestroyed ? c : null;
}
