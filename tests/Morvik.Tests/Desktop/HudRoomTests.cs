using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using Raylib_cs;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Desktop;

/// <summary>
/// What the world writes on the screen keeps out of the HUD's way: a price over a pickup stays between a
/// floor and a ceiling of size wherever the camera stands and is moved off (or left out from under) the
/// controls and the top row; the quest's marker at the screen's edge slides along it past the controls.
/// The HUD is the play display as a 1280 × 720 window shows it.
/// </summary>
public class HudRoomTests
{
    const int Width = 1280, Height = 720;
    const float Scale = 720f / 1080f;

    static readonly Rectangle TopRow = new(0f, 0f, Width, HudRoom.TopRowHeight * Scale);
    static readonly Rectangle Bag = new(15f, 162f, 76f, 62f);
    static readonly Rectangle Sleep = new(1188f, 157f, 76f, 75f);
    static readonly Rectangle Drink = new(1188f, 243f, 76f, 75f);
    static readonly Rectangle Fly = new(905f, 480f, 83f, 82f);
    static readonly Rectangle Jump = new(897f, 583f, 100f, 100f);
    static readonly Rectangle RightStick = new(1020f, 460f, 212f, 212f);

    static HudRoom Display()
    {
        var room = new HudRoom();
        room.Set(Scale, TopRow, Bag, Sleep, Drink, Fly, Jump, RightStick);
        return room;
    }

    static readonly HudRenderer.WorldView View = new(new Vector3(0f, 2f, 0f), Vector3.UnitZ, Vector3.UnitY, 60f, Width, Height);

    /// <summary>The point of the world <paramref name="distance"/> ahead that falls on a pixel.</summary>
    static Vector3 At(float distance, float x, float y)
    {
        float focal = Height / 2f / MathF.Tan(MathF.PI / 6f);
        return View.Eye + Vector3.UnitZ * distance
            + Vector3.UnitX * ((x - Width / 2f) / focal * distance)
            + Vector3.UnitY * ((Height / 2f - y) / focal * distance);
    }

    /// <summary>A price tag's plate: about as large as the one over a pickup.</summary>
    static readonly Vector2 Plate = new(0.7f, 0.71f);

    public enum Fate { Kept, Moved, LeftOut }

    public static TheoryData<string, float, float, float, Fate> Labels => new()
    {
        // what is seen, distance ahead, where it falls (x, y), what becomes of it
        { "a pickup just under the camera, under the eye", 1.5f, 640f, 100f, Fate.Moved },
        { "a pickup close by in the middle", 3f, 640f, 360f, Fate.Kept },
        { "a pickup across the meadow", 20f, 640f, 360f, Fate.Kept },
        { "a pickup behind the Bag button", 10f, 60f, 190f, Fate.Moved },
        { "a pickup behind the Drink button", 10f, 1226f, 280f, Fate.Moved },
        { "a pickup under the Jump button, hemmed in by Fly", 10f, 947f, 633f, Fate.LeftOut },
        { "a pickup too far to walk to", 60f, 640f, 360f, Fate.LeftOut },
        { "a pickup behind the camera", -5f, 640f, 360f, Fate.LeftOut },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_keeps_a_readable_size_and_never_covers_a_control_or_the_top_row(string seen, float distance, float x, float y, Fate fate)
    {
        var room = Display();
        var centre = At(distance, x, y);
        var placed = LabelFit.Fit(View, room, centre, Plate);
        if (fate == Fate.LeftOut)
        {
            Assert.True(placed is null, $"{seen}: drawn at {placed?.OnScreen}");
            return;
        }
        var fit = Assert.NotNull(placed);
        var r = fit.OnScreen;
        Assert.InRange(r.Height, LabelFit.FloorHeight * Scale - 0.01f, LabelFit.CeilingHeight * Scale + 0.01f);
        Assert.True(room.IsClear(r), $"{seen}: {r} covers the HUD");
        Assert.InRange(r.Y, 0f, Height - r.Height);
        // The world's label is moved to where the window's one stands.
        var (drawn, inFront) = View.Project(centre + fit.Shift);
        Assert.True(inFront);
        Assert.Equal(r.X + r.Width / 2f, drawn.X, 0.5f);
        Assert.Equal(r.Y + r.Height / 2f, drawn.Y, 0.5f);
        Assert.Equal(fate == Fate.Moved, fit.Shift.Length() > 1e-4f);
    }

    public static TheoryData<string, float, float, bool, bool> Markers => new()
    {
        // where the quest leads (a pixel far off the window), whether it is in front, and whether the marker
        // left where it would stand covers the HUD
        { "off to the right, level with Drink", 2400f, 150f, true, true },
        { "off to the left, level with Bag", -1600f, -300f, true, true },
        { "straight up, under the top row", 640f, -4000f, true, true },
        { "behind, down and to the right, over Jump", 900f, 900f, false, true },
        { "off to the right where the edge is free", 2400f, 420f, true, false },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void The_quest_marker_at_the_edge_slides_past_every_control(string where, float x, float y, bool inFront, bool inTheWay)
    {
        var room = Display();
        float size = 26f * Scale;
        var label = new Vector2(220f * Scale, 40f * Scale);
        var free = EdgeMarker.Place(new Vector2(x, y), inFront, Width, Height, size, label, new HudRoom());
        var placed = EdgeMarker.Place(new Vector2(x, y), inFront, Width, Height, size, label, room);

        Assert.Equal(inTheWay, !room.IsClear(free.Bounds(size, label)));
        Assert.True(room.IsClear(placed.Bounds(size, label)), $"{where}: the marker at {placed.Tip} covers the HUD");
        // It still points the same way, and where nothing is in the way it stands where it always did.
        Assert.Equal(free.Dir, placed.Dir);
        if (room.IsClear(free.Bounds(size, label))) Assert.Equal(free, placed);
        // Slid along a side, it stays on that side.
        bool onSide = MathF.Abs(free.Tip.X - EdgeMarker.EdgeInset) < 0.5f || MathF.Abs(free.Tip.X - (Width - EdgeMarker.EdgeInset)) < 0.5f;
        if (onSide) Assert.Equal(free.Tip.X, placed.Tip.X, 0.01f);
        // Its word moves with it.
        Assert.True(Vector2.Distance(placed.Tip - free.Tip, placed.LabelAt - free.LabelAt) < 1e-3f);
    }

    [Fact]
    public void The_room_holds_the_top_row_and_every_shown_control_of_the_play_display()
    {
        var engine = StartPlay(frames: 2);
        var view = CanvasView.Fit(engine.Canvas.ReferenceSize, Width, Height);
        var room = new HudRoom();
        room.Gather(engine, view, Width);

        Assert.Equal(TopRow, room.Taken[0]);
        var buttons = engine.Canvas.ShownWidgets().OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Assert.Contains(view.ToWindow(b.ScreenRect), room.Taken);
        Assert.Equal(view.Scale, room.Scale);
    }
}
