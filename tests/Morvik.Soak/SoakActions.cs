/*
 * Holds the table of weighted actions the random player draws from, and the helpers that turn a
 * row into input. A row's Can looks only at the current screen and what is in reach; its Start
 * then sends the first input, if any, and returns an Intent whose Each and End carry the rest over
 * later frames. Taps are done once at the start, while sticks, held keys, mouse speed and slider
 * drags last until End lets them go. Progress such as a frame count or a chosen target lives in
 * locals captured by the callbacks, so every start gets its own. Several starts rely on what their
 * row's Can has just checked.
 */
using System.Numerics;
using Morvik.Platform;
using H = Morvik.Soak.SoakActions.Hud;
using O = Morvik.Names.Objects;

namespace Morvik.Soak;

/// <summary>
/// Everything the random player does, one row an action, grouped by the screen it is done on. A new
/// part of the game adds its rows here: a button to tap, a thing to walk to, a key to press. Weights are
/// relative within what can be done at that moment.
/// </summary>
public static class SoakActions
{
    /// <summary>The display's buttons, by the names the play scene gives them.</summary>
    public static class Hud
    {
        public const string JumpButton = "JumpButton";
        public const string SleepButton = "SleepButton";
        public const string DrinkButton = "DrinkButton";
        public const string FloshButton = "FloshButton";
        public const string FlyButton = "FlyButton";
        public const string PauseButton = "PauseButton";
        /// <summary>
        /// The value, not the constant's name, is what Reachable and Tap are given, so the bag is
        /// found as "InventoryButton".
        /// </summary>
        public const string BagButton = "InventoryButton";
    }

    /// <summary>What a single run of the program can do: all but quitting it and starting it again.</summary>
    public static IReadOnlyList<SoakAction> OneLaunch => All.Where(a => a.Name != "title: quit and start again").ToArray();

    /// <summary>
    /// OneLaunch picks its rows from here by exact name, so renaming "title: quit and start again"
    /// without changing the filter would let a relaunch into single-launch runs. Weights matter
    /// only between rows whose Can holds together: on a title offering just "new game" (3) and
    /// "look at it" (1), the first counts three times as much. Rows that call Seek must make sure
    /// there is at least one place to go, as Seek indexes into the list it finds.
    /// </summary>
    public static readonly IReadOnlyList<SoakAction> All = new[]
    {
        // ---- the title
        new SoakAction("title: new game", 3, p => p.Screen == "title", p => Press(p, "NewGameButton")),
        new SoakAction("title: continue", 6, p => p.Screen == "title" && p.Reachable("ContinueButton"), p => Press(p, "ContinueButton")),
        new SoakAction("title: watch a video", 1, p => p.Screen == "title" && p.Reachable("TitleVideoButton"), p => Press(p, "TitleVideoButton")),
        new SoakAction("title: look at it", 1, p => p.Screen == "title", p => new Intent(p.Between(10, 90))),
        new SoakAction("title: quit and start again", 0.3, p => p.Screen == "title" && p.Reachable("QuitButton"), QuitAndRelaunch),

        // ---- the help, which a first new game opens and which holds the game while it is up
        new SoakAction("help: close", 4, p => p.Screen == "help" && p.Reachable("HelpCloseButton"), p => Press(p, "HelpCloseButton")),
        new SoakAction("help: the other page", 1, p => p.Screen == "help" && p.Reachable("HelpHowTab"), p => Press(p, "HelpHowTab")),
        new SoakAction("help: read it", 1, p => p.Screen == "help", p => new Intent(p.Between(10, 90))),

        // ---- moving about
        new SoakAction("walk", 30, p => p.Playing, p => Move(p, p.AnyDirection(), run: false, p.Between(20, 200))),
        new SoakAction("run", 15, p => p.Playing, p => Move(p, p.AnyDirection(), run: true, p.Between(20, 200))),
        new SoakAction("stand", 6, p => p.Playing, p => new Intent(p.Between(5, 60))),
        new SoakAction("jump", 8, p => p.Playing, p => Press(p, H.JumpButton, settle: p.Between(1, 40))),
        new SoakAction("jump on the run", 5, p => p.Playing, JumpOnTheRun),
        new SoakAction("look around", 10, p => p.Playing, p => Look(p, p.Between(10, 90))),
        new SoakAction("look with the mouse", 3, p => p.Playing, MouseLook),

        // ---- the display's buttons
        new SoakAction("sleep", 3, p => p.Playing, p => Press(p, H.SleepButton, settle: p.Between(5, 300))),
        new SoakAction("drink", 3, p => p.Playing, p => Press(p, H.DrinkButton, settle: p.Between(5, 120))),
        new SoakAction("flosh", 3, p => p.Playing && p.Reachable(H.FloshButton), p => Press(p, H.FloshButton, settle: p.Between(5, 120))),
        new SoakAction("fly button", 3, p => p.Playing, p => Press(p, H.FlyButton, settle: p.Between(5, 120))),
        new SoakAction("fly key", 2, p => p.Playing, p => Key1(p, Key.F, p.Between(5, 120))),
        new SoakAction("unequip key", 1, p => p.Playing, p => Key1(p, Key.U, 3)),
        new SoakAction("inventory key", 2, p => p.Playing, ToggleInventory),
        new SoakAction("bag button", 2, p => p.Playing && p.Reachable(H.BagButton), p => Press(p, H.BagButton)),
        new SoakAction("use a thing in the bag", 2, p => p.Playing && p.ReachableButtons("UseButton").Count > 0, p => PressAny(p, "UseButton")),
        new SoakAction("drop a thing from the bag", 1, p => p.Playing && p.ReachableButtons("RemoveButton").Count > 0, p => PressAny(p, "RemoveButton")),
        new SoakAction("video for diamonds", 1, p => p.Playing && p.Reachable("VideoDiamondsButton"), p => Press(p, "VideoDiamondsButton")),

        // ---- going places
        new SoakAction("to a diamond", 6, p => p.Playing && Children(p, O.DiamondClones).Any(), p => Seek(p, q => Children(q, O.DiamondClones))),
        new SoakAction("to a checkpoint", 3, p => p.Playing && Children(p, "Checkpoints").Any(), p => Seek(p, q => Children(q, "Checkpoints"))),
        new SoakAction("into the lake", 2, p => p.Playing, p => Seek(p, _ => new[] { WorldLayout.OnGround(WorldLayout.LakeCentre.X, WorldLayout.LakeCentre.Y) })),
        new SoakAction("to a pickup", 5, p => p.Playing && Children(p, "Pickups").Any(), p => Seek(p, q => Children(q, "Pickups"), among: 8)),
        new SoakAction("to the practice dummy", 1, p => p.Playing && p.Shown("PracticeDummy"), p => Seek(p, q => Positions(q, "PracticeDummy"))),
        new SoakAction("to a dinosaur", 4, p => p.Playing && Dinosaurs(p).Any(), p => Seek(p, Dinosaurs)),

        // ---- the friend and its quests
        new SoakAction("to the friend", 4, p => p.Playing && p.Shown(O.Friend), p => Seek(p, q => Positions(q, O.Friend))),
        new SoakAction("dance by the friend", 3, p => p.Playing && p.Reachable(H.FloshButton) && Near(p, O.Friend, 8f), p => Press(p, H.FloshButton, settle: p.Between(30, 150))),
        new SoakAction("start a quest", 3, p => p.Playing && p.Reachable(O.QuestButton), p => Press(p, O.QuestButton, settle: p.Between(3, 30))),
        new SoakAction("to the friend for a quest", 3, p => p.Playing && p.Shown(O.Friend),
            p => Seek(p, q => Positions(q, O.Friend), also: q => { if (q.Reachable(O.QuestButton)) q.Tap(O.QuestButton); })),
        new SoakAction("to a quest target", 2, p => p.Playing && Children(p, "QuestTargets").Any(), p => Seek(p, q => Children(q, "QuestTargets"))),

        // ---- pausing
        new SoakAction("pause button", 2, p => p.Playing && p.Reachable(H.PauseButton), p => Press(p, H.PauseButton)),
        new SoakAction("pause key", 1, p => p.Playing, p => Key1(p, Key.Escape, 3)),
        new SoakAction("paused: resume", 8, p => Paused(p) && p.Reachable("ResumeButton"), p => Press(p, "ResumeButton")),
        new SoakAction("paused: resume key", 3, p => Paused(p), p => Key1(p, Key.Escape, 3)),
        new SoakAction("paused: sensitivity", 4, p => Paused(p) && p.Reachable("SensitivitySlider"), Sensitivity),
        new SoakAction("paused: quit to title", 1.5, p => Paused(p) && p.Reachable("QuitToMenuButton"), p => Press(p, "QuitToMenuButton")),
        new SoakAction("paused: save settings and leave", 1, p => Paused(p) && p.Reachable("QuitSaveButton"), p => Press(p, "QuitSaveButton")),
        new SoakAction("paused: watch a video", 1, p => Paused(p) && p.Reachable("SupportVideoButton"), p => Press(p, "SupportVideoButton")),
        new SoakAction("paused: another video", 1, p => Paused(p) && p.Reachable("NextVideoButton"), p => Press(p, "NextVideoButton")),
        new SoakAction("paused: wait", 1, p => Paused(p), p => new Intent(p.Between(5, 60))),
        new SoakAction("leave? yes", 3, p => Paused(p) && p.Reachable("LeaveYesButton"), p => Press(p, "LeaveYesButton")),
        new SoakAction("leave? no", 2, p => Paused(p) && p.Reachable("LeaveNoButton"), p => Press(p, "LeaveNoButton")),

        // ---- ad breaks and videos
        new SoakAction("break: wait it out", 1, p => InBreak(p), p => new Intent(p.Between(30, 200))),
        new SoakAction("break: watch a video", 3, p => InBreak(p) && p.Reachable("WatchVideoButton"), p => Press(p, "WatchVideoButton")),
        new SoakAction("break: pay 20 diamonds", 2, p => InBreak(p) && p.Reachable("PayDiamondsButton"), p => Press(p, "PayDiamondsButton")),
        new SoakAction("video: watch to the end", 4, p => p.Screen == "video", p => new Intent(p.Between(30, 200))),
        new SoakAction("video: close it", 1, p => p.Screen == "video" && p.Reachable("AdClose"), p => Press(p, "AdClose")),
        new SoakAction("video: tap behind it", 1, p => p.Screen == "video", p => Press(p, H.JumpButton)),

        // ---- while a scene loads (a tap or two lands in that frame)
        new SoakAction("wait for the scene", 1, p => p.Screen is "loading" or "other", p => new Intent(1)),
    };

    /// <summary>
    /// The question about leaving comes up under this same screen name, so the rows for its yes and
    /// no are told from the other paused rows by which button is reachable.
    /// </summary>
    static bool Paused(RandomPlayer p) => p.Screen == "paused";

    static bool InBreak(RandomPlayer p) => p.Screen == "break";

    /// <summary>
    /// The tap happens now, while the action starts; the returned intent has no Each or End and
    /// only lets the settle frames pass. Rows with slow results, such as sleep, ask for a longer
    /// settle.
    /// </summary>
    static Intent Press(RandomPlayer p, string name, int settle = 3)
    {
        p.Tap(name);
        return Intent.Press(settle);
    }

    /// <summary>A tap on one of the shown buttons of that name (the bag's slots share theirs).</summary>
    static Intent PressAny(RandomPlayer p, string name)
    {
        // Asked again here rather than passed on from Can. The count is tested because Next(0)
        // gives 0, and index 0 of an empty list would throw; with no button the action just waits
        // three frames.
        var buttons = p.ReachableButtons(name);
        if (buttons.Count > 0) p.Tap(buttons[p.Random.Next(buttons.Count)]);
        return Intent.Press(3);
    }

    /// <summary>
    /// The key is tapped rather than held, so there is nothing for an End to release.
    /// </summary>
    static Intent Key1(RandomPlayer p, Key key, int settle)
    {
        p.TapKey(key);
        return Intent.Press(settle);
    }

    /// <summary>
    /// The caller draws the direction once, so the stick keeps one heading for the whole walk.
    /// Stick and shift are set before every frame and both let go at the end, or they would carry
    /// over into the next action. With no joystick in reach the same number of frames passes
    /// without input.
    /// </summary>
    static Intent Move(RandomPlayer p, Vector2 direction, bool run, int frames) =>
        !p.Reachable(O.MoveJoystick) ? new Intent(frames) : new(frames,
            Each: q =>
            {
                q.Stick(O.MoveJoystick, direction);
                q.HoldKey(Key.LeftShift, run);
            },
            End: q =>
            {
                q.ReleaseStick(O.MoveJoystick);
                q.HoldKey(Key.LeftShift, false);
            });

    static Intent JumpOnTheRun(RandomPlayer p)
    {
        // One idle frame, so that another action can be picked almost at once.
        if (!p.Reachable(O.MoveJoystick)) return new Intent(1);
        var direction = p.AnyDirection();
        // At most 30, while the run lasts at least 40 frames, so the jump falls inside the run
        // with some running after it.
        int jumpAt = p.Between(5, 30);
        int frame = 0;
        return new Intent(p.Between(40, 90),
            Each: q =>
            {
                q.Stick(O.MoveJoystick, direction);
                q.HoldKey(Key.LeftShift, true);
                // Compares the count before raising it: with jumpAt 12, twelve frames of plain
                // running pass and the thirteenth taps jump, once only.
                if (frame++ == jumpAt) q.Tap(H.JumpButton);
            },
            End: q =>
            {
                q.ReleaseStick(O.MoveJoystick);
                q.HoldKey(Key.LeftShift, false);
            });
    }

    /// <summary>
    /// One direction for the whole action gives a steady turn. Unlike the jump on the run, a
    /// missing look stick still uses up all the frames asked for.
    /// </summary>
    static Intent Look(RandomPlayer p, int frames)
    {
        if (!p.Reachable(O.LookJoystick)) return new Intent(frames);
        var direction = p.AnyDirection();
        return new Intent(frames, Each: q => q.Stick(O.LookJoystick, direction), End: q => q.ReleaseStick(O.LookJoystick));
    }

    static Intent MouseLook(RandomPlayer p)
    {
        // NextSingle lies in [0, 1), so the speed runs from -20 up to just under 20, and its sign
        // picks the side; a draw of 0.75 gives 10. The speed stays the same until End sets it to
        // zero.
        float speed = (p.Random.NextSingle() - 0.5f) * 40f;
        return new Intent(p.Between(5, 40),
            Each: q => q.MouseLook(speed),
            End: q => q.MouseLook(0f));
    }

    /// <summary>The inventory's input button held for a frame or a few, then let go.</summary>
    static Intent ToggleInventory(RandomPlayer p)
    {
        // Set once, before the first frame; the hold lasts until End clears it, so no Each is
        // needed.
        p.HoldInventory(true);
        return new Intent(p.Between(1, 4), End: q => q.HoldInventory(false));
    }

    /// <summary>A drag along the slider's track to a random place, as a finger would.</summary>
    static Intent Sensitivity(RandomPlayer p)
    {
        // The row's Can has found the slider reachable, which is what the null-forgiving mark
        // leans on.
        var slider = p.Part<Slider>("SensitivitySlider")!;
        float from = slider.Normalized, to = p.Random.NextSingle();
        int frames = p.Between(1, 20), frame = 0;
        // The product is worked out left to right, so the float difference is multiplied before
        // the division and no integer division occurs. From 0.2 to 0.8 over 4 frames it gives
        // 0.35, 0.5, 0.65 and 0.8, ending exactly on the target. Writing (++frame / frames) in
        // brackets would hold the slider still until the last frame.
        return new Intent(frames, Each: q => q.Slide(slider, from + (to - from) * ++frame / frames), End: q => q.ReleaseSlider());
    }

    /// <summary>The title's quit ends the program; it is started again over the same data directory.</summary>
    static Intent QuitAndRelaunch(RandomPlayer p)
    {
        p.Tap("QuitButton");
        return new Intent(2, End: q =>
        {
            // Relaunches only if the tap really led to a quit request. The seed moves on with the
            // relaunch count, so a later start does not repeat the first one's random numbers:
            // seed 7 with a count of 0 gives 8, with a count of 1 gives 9.
            if (q.Engine.QuitRequested) q.Relaunch(() => SoakRun.Launch(q.Engine.PersistentDataPath, q.Seed + q.Relaunches + 1));
        });
    }

    /// <summary>
    /// Walking (now and then running, and jumping when stuck) to one of the places the finder names,
    /// chosen among the nearest few (<paramref name="among"/>), following it if it moves, and doing
    /// <paramref name="also"/> on the way.
    /// </summary>
    static Intent Seek(RandomPlayer p, Func<RandomPlayer, IEnumerable<Vector3>> places, int among = 3, Action<RandomPlayer>? also = null)
    {
        if (!p.Reachable(O.MoveJoystick)) return new Intent(1);
        var body = p.Creature!.transform;
        // Nearest first, measured from where the creature stands at the start. The list must not
        // come out empty: pick would be 0 and the first Each would index past its end.
        var near = places(p).OrderBy(t => Vector3.DistanceSquared(t, body.Position)).Take(among).ToList();
        int pick = p.Random.Next(near.Count);
        // Runs one time in three, decided once for the whole walk.
        bool run = p.Random.Next(3) == 0;
        Vector3 last = body.Position;
        int stuck = 0;
        return new Intent(p.Between(120, 600),
            Each: q =>
            {
                // Looks for the place closest to the target's last known position, not to the
                // creature, which is how a moving target is followed. If the target is gone, say a
                // collected diamond, the walk turns to its closest remaining neighbour; if nothing
                // is left, it goes on to the last position.
                var now = places(q).OrderBy(t => Vector3.DistanceSquared(t, near[pick])).FirstOrDefault(near[pick]);
                near[pick] = now;
                // The creature can be absent, as in an ad break; the last position then stands in,
                // and the frame counts as one without movement.
                var at = q.Creature?.transform.Position ?? last;
                // 0.0004 is a squared distance, so moving less than 0.02 in a frame counts as
                // standing still. The eleventh such frame taps jump and starts the count again.
                // Moving does not reset it, so still frames add up across the walk.
                if (Vector3.DistanceSquared(at, last) < 0.0004f && ++stuck > 10)
                {
                    q.Tap(H.JumpButton);
                    stuck = 0;
                }
                last = at;
                q.Stick(O.MoveJoystick, q.StickToward(now));
                q.HoldKey(Key.LeftShift, run);
                // Runs on every frame after the steering; the quest row uses it to tap the quest
                // button whenever that is in reach.
                also?.Invoke(q);
            },
            End: q =>
            {
                q.ReleaseStick(O.MoveJoystick);
                q.HoldKey(Key.LeftShift, false);
            });
    }

    /// <summary>
    /// Gives the positions of the direct children that are active, and nothing if the parent is
    /// missing or inactive. It looks the parent up afresh on each enumeration, so Seek sees things
    /// appear and vanish, and Any() in a row's Can stops at the first one found.
    /// </summary>
    static IEnumerable<Vector3> Children(RandomPlayer p, string parent)
    {
        var root = p.Object(parent);
        if (root is null || !root.activeInHierarchy) yield break;
        foreach (var child in root.transform.Children)
            if (child.gameObject.activeInHierarchy) yield return child.Position;
    }

    /// <summary>
    /// Yields one position or none, so a single named object fits the finder that Seek expects.
    /// </summary>
    static IEnumerable<Vector3> Positions(RandomPlayer p, string name)
    {
        if (p.Object(name) is { activeInHierarchy: true } go) yield return go.transform.Position;
    }

    /// <summary>
    /// False when either the creature or the named object is missing; a distance exactly at the
    /// limit still counts as near.
    /// </summary>
    static bool Near(RandomPlayer p, string name, float distance) =>
        p.Creature is { } c && p.Object(name) is { activeInHierarchy: true } other
        && Vector3.Distance(c.transform.Position, other.transform.Position) <= distance;

    /// <summary>Every dinosaur standing under "Enemy" (the mothers are worth running into).</summary>
    static IEnumerable<Vector3> Dinosaurs(RandomPlayer p) =>
        p.Engine.FindComponents<Patrol2>().Select(d => d.transform.Position);
}
