using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The heads-up display of the play scene, on the 1920 × 1080 canvas: the four meter bars in their
/// groups (top left), the diamond counter (top right), the hiding icons and the dinosaurs' eye (top
/// centre), the movement joystick (bottom left), the look joystick (bottom right) and the action buttons
/// around it, each carrying its own key and gamepad button. The host finds the joysticks by their names.
/// </summary>
public sealed class HudLayout
{
    public required GameObject Root { get; init; }
    /// <summary>"HUD" on the canvas: what an ad break switches off, and where the other parts of the game
    /// stand their own buttons and messages.</summary>
    public required GameObject Panel { get; init; }

    public required Image HealthBar { get; init; }
    public required Image StaminaBar { get; init; }
    public required Image DiveBar { get; init; }
    public required Image FlyBar { get; init; }
    public required GameObject DiveBarGroup { get; init; }
    public required GameObject FlyBarGroup { get; init; }

    public required Text DiamondText { get; init; }

    /// <summary>Shown while the creature can be seen; its parent group is what hiding hides.</summary>
    public required Image VisibleIcon { get; init; }
    /// <summary>Shown while the creature hides.</summary>
    public required Image HiddenIcon { get; init; }
    /// <summary>The dinosaurs' alarm eye, filled as they sight the creature.</summary>
    public required Image HidingEye { get; init; }

    public required Joystick MoveJoystick { get; init; }
    public required Joystick LookJoystick { get; init; }

    public required Button JumpButton { get; init; }
    public required Button SleepButton { get; init; }
    public required Button DrinkButton { get; init; }
    public required Button FloshButton { get; init; }
    /// <summary>The picture of the flosh button; the creature's idle rule shows and hides its object.</summary>
    public required Image FloshImage { get; init; }
    public required Button FlyButton { get; init; }

    static readonly Color HealthColour = new(0.86f, 0.2f, 0.22f);
    static readonly Color StaminaColour = new(0.95f, 0.78f, 0.2f);
    static readonly Color DiveColour = new(0.22f, 0.55f, 0.95f);
    static readonly Color FlyColour = new(0.75f, 0.92f, 1f);

    /// <summary>Builds the display under "Canvas" / "HUD".</summary>
    public static HudLayout Build(Engine engine)
    {
        var canvas = engine.CreateObject(Names.Objects.Canvas);
        var hud = engine.CreateObject(Names.Objects.Hud, canvas.transform);
        var h = hud.transform;

        var (_, health) = Meter(engine, h, "HealthBar", Names.Sprites.Heart, 0, HealthColour);
        var (_, stamina) = Meter(engine, h, "StaminaBar", Names.Sprites.Bolt, 1, StaminaColour);
        var (diveGroup, dive) = Meter(engine, h, "DiveBar", Names.Sprites.Bubble, 2, DiveColour);
        var (flyGroup, fly) = Meter(engine, h, "FlyBar", Names.Sprites.Wing, 3, FlyColour);
        var diamondText = DiamondCounter(engine, h);
        var (visible, hidden, eye) = HidingIcons(engine, h);

        var move = Stick(engine, h, Names.Objects.MoveJoystick, new(0f, 1f), new(230f, -230f));
        var look = Stick(engine, h, Names.Objects.LookJoystick, new(1f, 1f), new(-230f, -230f));

        var jump = ActionButton(engine, h, "JumpButton", "Jump", new(1f, 1f), new(-500f, -130f), 150f, Key.Space, PadButton.A);
        // The F key reaches the flight rules as itself; the gamepad has no key of its own and presses the button.
        var flyButton = ActionButton(engine, h, "FlyButton", "Fly", new(1f, 1f), new(-500f, -300f), 120f, Key.None, PadButton.B);
        var sleep = ActionButton(engine, h, "SleepButton", "Sleep", new(1f, 0.5f), new(-80f, -250f), 110f, Key.Z, PadButton.X);
        var drink = ActionButton(engine, h, "DrinkButton", "Drink", new(1f, 0.5f), new(-80f, -120f), 110f, Key.X, PadButton.None);
        var (flosh, floshImage) = Flosh(engine, h);

        return new HudLayout
        {
            Root = canvas,
            Panel = hud,
            HealthBar = health,
            StaminaBar = stamina,
            DiveBar = dive,
            FlyBar = fly,
            DiveBarGroup = diveGroup,
            FlyBarGroup = flyGroup,
            DiamondText = diamondText,
            VisibleIcon = visible,
            HiddenIcon = hidden,
            HidingEye = eye,
            MoveJoystick = move,
            LookJoystick = look,
            JumpButton = jump,
            SleepButton = sleep,
            DrinkButton = drink,
            FloshButton = flosh,
            FloshImage = floshImage,
            FlyButton = flyButton,
        };
    }

    /// <summary>A warning in the middle of the display, above the creature, hidden until its rule shows it.</summary>
    public static GameObject Notice(Engine engine, Transform hud, string name, string message, Color colour)
    {
        var notice = engine.CreateObject(name, hud);
        notice.AddComponent(new Text
        {
            anchor = new(0.5f, 0.5f),
            offset = new(0f, -170f),
            size = new(900f, 70f),
            text = message,
            fontSize = 52f,
            color = colour,
        });
        notice.SetActive(false);
        return notice;
    }

    /// <summary>A meter in a group of its own ("DiveBarGroup" for "DiveBar"): the group is what shows and hides it.</summary>
    static (GameObject Group, Image Bar) Meter(Engine engine, Transform hud, string name, string icon, int row, Color colour)
    {
        var group = engine.CreateObject(name + "Group", hud);
        return (group, Bar(engine, group.transform, name, icon, row, colour));
    }

    /// <summary>The diamond counter in the top right: the diamond and the count beside it.</summary>
    static Text DiamondCounter(Engine engine, Transform hud)
    {
        var counter = engine.CreateObject("DiamondCounter", hud);
        Picture(engine, counter.transform, "DiamondIcon", Names.Sprites.Diamond, new(1f, 0f), new(-190f, 56f), new(56f, 56f), new Color(0.45f, 0.9f, 1f));
        return engine.CreateObject("DiamondText", counter.transform).AddComponent(new Text
        {
            anchor = new(1f, 0f),
            offset = new(-96f, 56f),
            size = new(120f, 56f),
            text = "0",
            fontSize = 44f,
            alignment = TextAlign.Left,
        });
    }

    /// <summary>The hiding icons in the top centre: the open eye while the creature can be seen, the closed
    /// one in its place while it hides (hidden at first), and the dinosaurs' red eye beside them, empty until
    /// they sight it.</summary>
    static (Image Visible, Image Hidden, Image Eye) HidingIcons(Engine engine, Transform hud)
    {
        var visibleGroup = engine.CreateObject("VisibleGroup", hud);
        var visible = Picture(engine, visibleGroup.transform, "VisibleIcon", Names.Sprites.EyeOpen, new(0.5f, 0f), new(-56f, 60f), new(80f, 80f), Color.White);
        var hidden = Picture(engine, hud, "HiddenIcon", Names.Sprites.EyeClosed, new(0.5f, 0f), new(-56f, 60f), new(80f, 80f), new Color(0.55f, 0.85f, 0.5f));
        hidden.gameObject.SetActive(false);
        var eye = Picture(engine, hud, Names.Objects.HidingEye, Names.Sprites.EyeRed, new(0.5f, 0f), new(56f, 60f), new(80f, 80f), new Color(1f, 0.25f, 0.2f));
        // The eyes alone do not say what they mean; a word under each does, and hides with its eye.
        Caption(engine, visible, "Visible");
        Caption(engine, hidden, "Hidden");
        Caption(engine, eye, "Spotted");
        eye.filled = true;
        eye.fillDirection = FillDirection.Vertical;
        eye.fillAmount = 0f;
        return (visible, hidden, eye);
    }

    /// <summary>A joystick in a bottom corner, found by the host by its name.</summary>
    static Joystick Stick(Engine engine, Transform hud, string name, Vector2 anchor, Vector2 offset) =>
        engine.CreateObject(name, hud).AddComponent(new Joystick
        {
            anchor = anchor,
            offset = offset,
            size = new(320f, 320f),
            color = new Color(1f, 1f, 1f, 0.35f),
        });

    /// <summary>The flosh button: its picture under a see-through button, hidden until the creature's idle
    /// rule offers the dance.</summary>
    static (Button Button, Image Image) Flosh(Engine engine, Transform hud)
    {
        var floshObject = engine.CreateObject("FloshButton", hud);
        var floshImage = floshObject.AddComponent(new Image
        {
            anchor = new(1f, 0.5f),
            offset = new(-80f, 10f),
            size = new(110f, 110f),
            sprite = Names.Sprites.Flosh,
            color = new Color(1f, 0.6f, 0.9f),
        });
        var flosh = floshObject.AddComponent(new Button
        {
            anchor = new(1f, 0.5f),
            offset = new(-80f, 10f),
            size = new(110f, 110f),
            label = "Flosh",
            color = new Color(1f, 1f, 1f, 0.5f),
            order = 1,
            shortcutKey = Key.C,
            shortcutPad = PadButton.Y,
        });
        floshObject.SetActive(false);
        return (flosh, floshImage);
    }

    /// <summary>A meter: its icon on a dark plate, so a blue icon still shows against the sky, and its
    /// filled bar, one row of the stack in the top left.</summary>
    static Image Bar(Engine engine, Transform group, string name, string icon, int row, Color colour)
    {
        float y = 52f + row * 50f;
        Picture(engine, group, name + "Plate", "", new(0f, 0f), new(54f, y), new(46f, 46f), new Color(0.05f, 0.06f, 0.1f, 0.6f));
        Picture(engine, group, name + "Icon", icon, new(0f, 0f), new(54f, y), new(40f, 40f), colour);
        return engine.CreateObject(name, group).AddComponent(new Image
        {
            anchor = new(0f, 0f),
            offset = new(260f, y),
            size = new(340f, 26f),
            sprite = Names.Sprites.Bar,
            filled = true,
            fillDirection = FillDirection.Horizontal,
            color = colour,
        });
    }

    static Image Picture(Engine engine, Transform parent, string name, string sprite, Vector2 anchor, Vector2 offset, Vector2 size, Color colour) =>
        engine.CreateObject(name, parent).AddComponent(new Image
        {
            anchor = anchor,
            offset = offset,
            size = size,
            sprite = sprite,
            color = colour,
        });

    /// <summary>What the word under an icon is called: the icon's name and this.</summary>
    public const string CaptionSuffix = "Caption";

    /// <summary>A short word under an icon, shown and hidden with it.</summary>
    static void Caption(Engine engine, Image icon, string word) =>
        engine.CreateObject(icon.gameObject.name + CaptionSuffix, icon.transform).AddComponent(new Text
        {
            anchor = new(0.5f, 1f),
            offset = new(0f, 10f),
            size = new(110f, 30f),
            text = word,
            fontSize = 22f,
        });

    static Button ActionButton(Engine engine, Transform parent, string name, string label, Vector2 anchor, Vector2 offset, float size,
        Key key, PadButton pad) =>
        engine.CreateObject(name, parent).AddComponent(new Button
        {
            anchor = anchor,
            offset = offset,
            size = new(size, size),
            label = label,
            color = new Color(1f, 1f, 1f, 0.45f),
            shortcutKey = key,
            shortcutPad = pad,
        });
}
