using System.Numerics;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>
/// A seeded player that picks one action after another from a table and feeds the game what a person
/// would: stick drags, taps on the screen (which land on whatever lies on top there, so a covered button
/// cannot be pressed) and keys. It plays the game's own engine, frame by frame; a relaunch swaps in a
/// new one over the same data directory, as quitting and starting the program again would.
/// </summary>
public sealed class RandomPlayer
{
    const int RecentKept = 12;

    readonly IReadOnlyList<SoakAction> actions;
    readonly Queue<string> recent = new();
    readonly double[] weights;
    SoakAction? current;
    Intent? intent;
    int left;

    readonly Dictionary<string, GameObject?> objects = new(StringComparer.Ordinal);

    public RandomPlayer(Engine engine, int seed, IReadOnlyList<SoakAction> actions, IHands? hands = null)
    {
        Hands = hands ?? new WidgetHands();
        Seed = seed;
        Random = new Random(seed);
        this.actions = actions;
        weights = new double[actions.Count];
        Engine = Watch(engine);
    }

    /// <summary>Objects are looked up once a scene; a new scene (or engine) starts the lookups afresh.</summary>
    Engine Watch(Engine engine)
    {
        objects.Clear();
        engine.SceneLoaded += objects.Clear;
        return engine;
    }

    public Engine Engine { get; private set; }

    /// <summary>How the player's taps, drags and keys reach the game.</summary>
    public IHands Hands { get; }
    public int Seed { get; }
    public Random Random { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>How often each action was started.</summary>
    public Dictionary<string, int> Uses { get; } = new();

    /// <summary>The last actions started, with their frames, for a failure message.</summary>
    public string Recent => string.Join(", ", recent);

    public int Relaunches { get; private set; }

    /// <summary>Before each frame: keeps at the current action, or picks the next one.</summary>
    public void BeforeFrame()
    {
        // Whatever the player was at ends when the screen changes under it: a break, a video, a new scene.
        string now = ScreenNow();
        if (now != Screen)
        {
            Screen = now;
            left = 0;
        }
        if (intent is null || left <= 0)
        {
            intent?.End?.Invoke(this);
            Pick();
        }
        intent!.Each?.Invoke(this);
        left--;
    }

    public void AfterFrame() => Frame++;

    /// <summary>Stops the current action at once (its End runs before the next one is picked).</summary>
    public void Interrupt() => left = 0;

    void Pick()
    {
        double total = 0;
        for (int i = 0; i < actions.Count; i++)
        {
            weights[i] = actions[i].Can(this) ? actions[i].Weight : 0;
            total += weights[i];
        }
        if (total <= 0) throw new InvalidOperationException($"no action can be taken at frame {Frame} in scene {Engine.ActiveSceneName}");
        double at = Random.NextDouble() * total;
        int chosen = actions.Count - 1;
        for (int i = 0; i < actions.Count; i++)
        {
            at -= weights[i];
            if (at < 0) { chosen = i; break; }
        }
        current = actions[chosen];
        Uses[current.Name] = Uses.GetValueOrDefault(current.Name) + 1;
        if (recent.Count == RecentKept) recent.Dequeue();
        recent.Enqueue($"{Frame}: {current.Name}");
        intent = current.Start(this);
        left = Math.Max(1, intent.Frames);
    }

    // ------------------------------------------------------------ where the game is

    public bool InTitle => Engine.ActiveSceneIndex == TitleScene.BuildIndex && !Engine.SceneLoadPending;

    public bool InPlay => Engine.ActiveSceneIndex == PlayScene.BuildIndex && !Engine.SceneLoadPending;

    public AdService Ads => AdService.For(Engine);

    /// <summary>A video covers the screen.</summary>
    public bool VideoShowing => Ads.IsShowing;

    /// <summary>
    /// Which screen was up when this frame began: "loading", "video", "title", "play", or what lies in
    /// front of the play scene, "help", "break" or "paused".
    /// </summary>
    public string Screen { get; private set; } = "";

    string ScreenNow() =>
        Engine.SceneLoadPending ? "loading"
        : VideoShowing ? "video"
        : InTitle ? "title"
        : !InPlay ? "other"
        : Shown("HelpPanel") ? "help"
        : Shown("AdWaitScreen") ? "break"
        : Shown("PausePanel") ? "paused"
        : "play";

    /// <summary>An object of the scene by name, shown or not.</summary>
    public GameObject? Object(string name)
    {
        if (!objects.TryGetValue(name, out var go) || go is { IsDestroyed: true })
            objects[name] = go = Engine.FindIncludingInactive(name);
        return go;
    }

    public bool Shown(string name) => Object(name) is { activeInHierarchy: true };

    /// <summary>The play scene with nothing in front of it: no pause panel, ad break or video.</summary>
    public bool Playing => Screen == "play";

    public GameObject? Creature => Object(Names.Objects.Creature) is { activeInHierarchy: true } c ? c : null;

    public T? Part<T>(string name) where T : Component => Object(name) is { activeInHierarchy: true } go ? go.GetComponent<T>() : null;

    // ------------------------------------------------------------ hands

    /// <summary>
    /// A tap at the middle of the named widget: whatever is on top there takes it, the way a finger's
    /// tap would. True when the named one did.
    /// </summary>
    public bool Tap(string name) => Control(name) is { } widget && Tap(widget);

    /// <summary>What a finger aims at on the named object: its button (an icon may stand beside it) or
    /// other control, else whatever it shows.</summary>
    Widget? Control(string name) =>
        Part<Button>(name) ?? (Widget?)Part<Joystick>(name) ?? (Widget?)Part<Slider>(name) ?? Part<Widget>(name);

    public bool Tap(Widget widget)
    {
        var hit = Engine.Canvas.InteractiveAt(widget.ScreenRect.Center);
        Hands.Tap(this, widget.ScreenRect.Center, hit);
        return hit == widget;
    }

    /// <summary>The shown buttons of that name that nothing covers.</summary>
    public List<Button> ReachableButtons(string name) =>
        Engine.FindComponents<Button>().Where(b => b.gameObject.name == name && Engine.Canvas.InteractiveAt(b.ScreenRect.Center) == b).ToList();

    /// <summary>The named widget is shown and nothing lies over its middle.</summary>
    public bool Reachable(string name)
    {
        var widget = Control(name);
        return widget is not null && Engine.Canvas.InteractiveAt(widget.ScreenRect.Center) == widget;
    }

    /// <summary>Holds a joystick over (x, y) of its ring. Whether a finger can reach it is for the
    /// action to ask when it starts: what covers the sticks changes the screen, which ends the action.</summary>
    public void Stick(string name, Vector2 at)
    {
        if (Part<Joystick>(name) is { } stick) Hands.Stick(this, stick, at);
    }

    public void ReleaseStick(string name)
    {
        if (Object(name)?.GetComponent<Joystick>() is { } stick) Hands.ReleaseStick(this, stick);
    }

    /// <summary>A key pressed and let go within one frame.</summary>
    public void TapKey(Key key) => Hands.TapKey(this, key);

    public void HoldKey(Key key, bool held) => Hands.HoldKey(this, key, held);

    /// <summary>Looks up or down with the mouse at <paramref name="speed"/> (0 stops).</summary>
    public void MouseLook(float speed) => Hands.MouseLook(this, speed);

    /// <summary>Holds or lets go of the inventory's input button.</summary>
    public void HoldInventory(bool held) => Hands.HoldInventory(this, held);

    /// <summary>Holds the slider's knob at <paramref name="t"/> (0..1) along its track.</summary>
    public void Slide(Slider slider, float t) => Hands.Slide(this, slider, t);

    public void ReleaseSlider() => Hands.ReleaseSlider(this);

    /// <summary>Lets go of everything: the sticks, the keys, the buttons, the axes.</summary>
    public void LetGo()
    {
        ReleaseStick(Names.Objects.MoveJoystick);
        ReleaseStick(Names.Objects.LookJoystick);
        Hands.LetGo(this);
    }

    /// <summary>
    /// The movement stick that carries the creature toward <paramref name="target"/>: movement follows
    /// the camera's heading, so the direction is taken in the camera's frame.
    /// </summary>
    public Vector2 StickToward(Vector3 target)
    {
        var body = Creature?.transform;
        var camera = Object(Names.Objects.MainCamera)?.transform;
        if (body is null || camera is null) return Vector2.Zero;
        var to = new Vector2(target.X - body.Position.X, target.Z - body.Position.Z);
        var forward = new Vector2(camera.Forward.X, camera.Forward.Z);
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return Vector2.Zero;
        to = Vector2.Normalize(to);
        forward = Vector2.Normalize(forward);
        var right = new Vector2(forward.Y, -forward.X);
        return new Vector2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
    }

    /// <summary>A random direction of the stick, pushed between half and all the way.</summary>
    public Vector2 AnyDirection()
    {
        float angle = Random.NextSingle() * MathF.Tau;
        float push = 0.5f + Random.NextSingle() * 0.5f;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * push;
    }

    public int Between(int min, int max) => Random.Next(min, max + 1);

    /// <summary>Quitting the program and starting it again: a new engine over the same data directory.</summary>
    public void Relaunch(Func<Engine> launch)
    {
        LetGo();
        Engine = Watch(launch());
        Relaunches++;
    }
}
