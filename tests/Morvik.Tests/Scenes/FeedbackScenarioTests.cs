/*
 * Plays short legs of a real game in the headless engine and checks what the player is told, hears
 * and sees after each. Each test builds its own Play, which starts the scene and gives helpers to
 * move the creature and to read the toast, the sounds and the bursts. A leg notes the frame
 * number, acts, lets frames run, then asks which sounds were queued after that frame and which
 * effects show near a spot. The engine moves on only through Run and RunUntil, so what is checked
 * straight after an action was set by the action itself.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// Every event of play reaches the player, in the real play scene entered as a new game: what it is told
/// (a toast, a card, a line on the dark), what it hears (a sound queued) and what it sees where it happened
/// (an effect), and the marker that leads a quest. The dinosaurs are sent off except where a leg is about
/// them.
/// </summary>
public class FeedbackScenarioTests
{
    sealed class Play
    {
        public readonly Engine engine = StartPlay(frames: 2);

        /// <summary>
        /// The opening is stopped and the dinosaurs are switched off before the two frames run, so
        /// a leg begins in ordinary play with nothing hunting the creature. A leg that needs a
        /// dinosaur passes true.
        /// </summary>
        public Play(bool dinosaurs = false)
        {
            engine.Find("OpeningCutScene")?.GetComponent<Director>()!.Stop();
            if (!dinosaurs) engine.Find("Enemy")?.SetActive(false);
            Run(engine, 2);
        }

        public GameObject Morvik => Get(engine, "morvik");
        public CharacterStats Stats => Morvik.GetComponent<CharacterStats>()!;
        public Feedback News => Feedback.For(engine);
        public string? Toast => global::Morvik.Platform.Toast.For(engine).Message;

        /// <summary>
        /// Only X and Z of the spot are used: the height is taken from the ground there, plus 0.05
        /// so that the creature starts just above it. One frame runs, so the scene has seen the new
        /// place on return.
        /// </summary>
        public void Carry(Vector3 to)
        {
            Morvik.transform.Position = WorldLayout.OnGround(to.X, to.Z) + new Vector3(0f, 0.05f, 0f);
            Run(engine, 1);
        }

        /// <summary>Carried away from a spot and then onto it, so its trigger is entered afresh.</summary>
        public void Visit(Vector3 spot)
        {
            // Twelve units off is meant to be outside the trigger. With the frame inside Carry,
            // three frames pass out there and four on the spot, so a creature already standing on
            // it still leaves and enters again.
            Carry(spot + new Vector3(0f, 0f, -12f));
            Run(engine, 2);
            Carry(spot);
            Run(engine, 3);
        }

        /// <summary>
        /// Matched by the very item instance, so two items with equal contents are not mixed up.
        /// With no such pickup in the scene, First throws and the test fails here.
        /// </summary>
        public ItemPickup PickupOf(Item item) =>
            engine.Objects.Select(o => o.GetComponent<ItemPickup>()).First(p => p != null && ReferenceEquals(p.item, item))!;

        /// <summary>Sounds queued since <paramref name="mark"/>, by name.</summary>
        public List<string> SoundsSince(int mark) =>
            engine.Audio.History.Where(p => p.Frame > mark).Select(p => p.Clip.name).ToList();

        /// <summary>
        /// A burst counts only if its kind matches, it is still showing and it lies within reach of
        /// the spot, so an older effect elsewhere in the scene cannot satisfy a check.
        /// </summary>
        public bool ShowsBurst(BurstKind kind, Vector3 near, float within = 4f)
        {
            foreach (var b in News.Bursts.ToArray())
                if (b.Kind == kind && News.IsShowing(b) && Vector3.Distance(b.At, near) <= within) return true;
            return false;
        }
    }

    /// <summary>
    /// Refusals leave the price unpaid and name it beside what is held: 3 diamonds against a price
    /// of 10 is refused, while 12 pays the 10. Each row gives the name of a field of ItemAssets,
    /// which the test turns into the item.
    /// </summary>
    public static TheoryData<string, int, string, string> Pickups => new()
    {
        // pickup, diamonds held, what the toast says, the sound heard
        { nameof(ItemAssets.Wings), 0, "Wings! Press F to fly", "pickup_wings" },
        { nameof(ItemAssets.Scuba), 8, "Scuba gear! Jump into the deep water to dive (5 diamonds paid)", "pickup_scuba" },
        { nameof(ItemAssets.FloshDance), 12, "The flosh dance! Stand still a while, then press C (10 diamonds paid)", "pickup_flosh" },
        { nameof(ItemAssets.FloshDance), 3, "The flosh dance needs 10 diamonds — you have 3", "refused_buzz" },
        { nameof(ItemAssets.StaminaBonus), 0, "Stamina refilled! Run for longer", "pickup_stamina" },
        { nameof(ItemAssets.Hat), 9, "Hat bought! Wear it from your bag (Tab) (4 diamonds paid)", "pickup_hat" },
        { nameof(ItemAssets.Shell), 2, "The shell needs 6 diamonds — you have 2", "refused_buzz" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Each_pickup_says_what_was_gained_or_why_not_sounds_and_shows_where_it_lay(string pickup, int diamonds, string told, string sound)
    {
        var p = new Play();
        // GetField with a bare name finds public fields only, and GetValue takes null because the
        // field is static. An item turned into a property would fail here, not at compile time.
        var item = (Item)typeof(ItemAssets).GetField(pickup)!.GetValue(null)!;
        Inventory.instance!.AddDiamonds(diamonds);
        var thing = p.PickupOf(item);
        // Read before the visit, so the effect is looked for where the thing lay, whatever becomes
        // of it when it is taken.
        var at = thing.transform.Position;
        // SoundsSince keeps only frames later than the mark, so a sound queued during the set-up,
        // up to and including this frame, is not counted.
        int mark = p.engine.Time.frameCount;

        p.Visit(at);

        Assert.Equal(told, p.Toast);
        Assert.Contains(sound, p.SoundsSince(mark));
        // The told text picks the expected effect: only the two refusal rows contain "needs". A
        // new gain message with that word in it would make this look for the wrong burst.
        Assert.True(p.ShowsBurst(told.Contains("needs") ? BurstKind.Refused : BurstKind.Sparkle, at), "no effect where it lay");
        Assert.Equal("", Errors());
    }

    // Keys changed in the middle of a game: the messages and the hints name the new keys from then on.
    [Fact]
    public void The_keys_named_in_messages_and_hints_follow_the_bindings()
    {
        var p = new Play();
        var keys = GameOptions.Of(p.engine).Keys;
        // Bind answers null when it has taken the key; any other result fails the test before the
        // messages are looked at.
        foreach (var (action, key) in new[] { (KeyBindings.Fly, Key.G), (KeyBindings.Dance, Key.V), (KeyBindings.Quest, Key.E), (KeyBindings.TakeOff, Key.O) })
            Assert.Null(keys.Bind(action, key));
        Run(p.engine, 1);

        p.Visit(p.PickupOf(ItemAssets.Wings).transform.Position);
        Assert.Equal("Wings! Press G to fly", p.Toast);
        // The hint is read from wherever the creature stands, so the search takes in inactive
        // objects, as do the two lookups below.
        Assert.StartsWith("Dance (V or Y) beside the friend", Get(p.engine, "HowToWinTheFriend").GetComponentInChildren<TextMesh>(includeInactive: true)!.text);
        Assert.Equal("Quest (E)", p.engine.FindIncludingInactive(Names.Objects.QuestButton)!.GetComponent<Button>()!.label);
        Assert.Equal("Use puts a thing on, O takes everything off", p.engine.FindIncludingInactive("InventoryHint")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_bag_shows_Use_and_X_only_on_the_places_that_hold_something()
    {
        var p = new Play();
        p.engine.Input.PressButton(Names.Input.Inventory);
        Run(p.engine, 1);
        var slots = Get(p.engine, "ItemsParent").GetComponentsInChildren<InventorySlot>();
        Assert.Equal(InventoryLayout.Columns * InventoryLayout.Rows, slots.Count);
        // One answer per slot, in the order of the slots, so the arrays compared below also tell
        // which place shows its button.
        bool[] Shown(string button) => slots.Select(s => s.transform.Find(button)!.gameObject.GetComponent<Button>()!.IsShown).ToArray();
        Assert.All(Shown("UseButton").Concat(Shown("RemoveButton")), Assert.False);

        // Exactly the price is added, so the wings can be bought whatever they cost.
        Inventory.instance!.AddDiamonds(ItemAssets.Wings.cost);
        p.Visit(p.PickupOf(ItemAssets.Wings).transform.Position);
        Run(p.engine, 1);

        Assert.Same(ItemAssets.Wings, slots[0].Item);
        // True for the first place alone. The arrays are compared place by place, so a button
        // missing there or showing on any other slot fails.
        var expected = slots.Select((_, i) => i == 0).ToArray();
        Assert.Equal(expected, Shown("UseButton"));
        Assert.Equal(expected, Shown("RemoveButton"));
    }

    [Fact]
    public void A_diamond_and_fruit_tell_their_count_and_the_health_and_a_full_creature_is_told_why_the_fruit_stays()
    {
        var p = new Play();
        var gem = Get(p.engine, "DiamondClones").transform.GetChild(0).Position;
        p.Visit(gem);
        Assert.Equal("Diamond! You have 1", p.Toast);
        Assert.True(p.ShowsBurst(BurstKind.Sparkle, gem));

        // The spot is kept because it is visited twice: the second visit can only heal if the
        // first, at full health, left the fruit lying there.
        var fruit = p.PickupOf(ItemAssets.Fruit).transform.Position;
        p.Visit(fruit);
        Assert.Equal("Your health is full: the fruit keeps for later", p.Toast);

        p.Stats.TakeDamage(40f);
        int mark = p.engine.Time.frameCount;
        p.Visit(fruit);
        Assert.Equal("Fruit! Health restored", p.Toast);
        Assert.Contains("pickup_fruit", p.SoundsSince(mark));
    }

    [Fact]
    public void A_bite_flashes_the_edge_and_a_death_goes_dark_with_its_line_then_the_start_rises_from_it()
    {
        var p = new Play();
        // RunUntil gives a number above zero once its condition holds within the frame limit. The
        // start's own curtain has to be gone first, or the checks of the death's curtain would
        // begin on a screen already dark.
        Assert.True(RunUntil(p.engine, () => p.News.Curtain == 0f, 60) > 0, "the start never rose from the dark");

        // Anything with a bite will do: the dummy is taught one.
        var dummy = Get(p.engine, "PracticeDummy");
        var biter = dummy.AddComponent(new CharacterCombat { attackDelay = 0f });
        // The bite's strength comes from the dummy's own stats. 30 is well under the creature's
        // 100 health, so it is hurt here but lives on to the killing blow below.
        dummy.GetComponent<CharacterStats>()!.damage.baseValue = 30;
        Run(p.engine, 1);
        int mark = p.engine.Time.frameCount;
        biter.Attack(p.Stats);
        Run(p.engine, 2);
        Assert.True(p.News.Flash > 0f, "the bite did not flash the edge");
        Assert.Contains("creature_hurt", p.SoundsSince(mark));
        Assert.Equal(Harm.Bite, p.News.LastHarm);

        // This call names no cause, yet the line expected is the dinosaur's, following the bite
        // just recorded. The same call after a drowning gives the drowning line.
        p.Stats.TakeDamage(1000f);
        Run(p.engine, 1);
        // The scene has started over at once, and the dark falls over the last moments with the line.
        Assert.Equal(CurtainPhase.FadingOut, p.News.CurtainPhase);
        // The fall takes a second, so one frame at thirty a second darkens by about 0.03. The
        // bound leaves room for a few more frames but fails on a jump to full dark.
        Assert.InRange(p.News.Curtain, 0f, 0.2f);
        Assert.Equal("Caught by a dinosaur — back to your last save", p.News.CurtainLine);
        Assert.True(RunUntil(p.engine, () => p.News.Curtain == 1f, 60) > 0, "the dark never fell");
        // The line is read on the dark before the new start rises.
        Run(p.engine, (int)(CurtainFade.DarkSeconds * 30f) - 5);
        // Five frames short of the dark's full length, so the screen must still be wholly dark
        // even if the count is a few frames out.
        Assert.Equal(1f, p.News.Curtain);
        // A rise lasts 0.8 seconds, about 24 frames, so with the few dark frames left 60 is ample.
        Assert.True(RunUntil(p.engine, () => p.News.Curtain == 0f, 60) > 0, "the new start never rose");
        Assert.Equal("", Errors());
    }

    [Fact]
    public void Drowning_gasps_once_while_it_lasts_leaves_its_words_to_the_warning_and_a_death_under_water_says_so()
    {
        var p = new Play();
        // A dive this short runs out within the ten calls below. No frame runs between those
        // calls, so they make up one drowning and must give one gasp, not one per call.
        p.Stats.maxDive = 1f;
        for (int i = 0; i < 10; i++) p.Stats.Diving();
        Assert.Equal(1, p.engine.Audio.CountOf("out_of_breath"));
        Assert.True(p.News.Flash > 0f, "the drowning did not flash the edge");
        // The warning in the middle of the display says it; no toast says it again.
        Assert.NotEqual(AirWarning.Message, p.Toast);

        // Out of the water a while and under again without air: a new drowning, marked again.
        Run(p.engine, 15);
        for (int i = 0; i < 10; i++) p.Stats.Diving();
        // The count runs from the start of the game, so two means one more gasp for the second
        // drowning.
        Assert.Equal(2, p.engine.Audio.CountOf("out_of_breath"));
        Assert.NotEqual(AirWarning.Message, p.Toast);
        p.Stats.TakeDamage(1000f);
        Assert.Equal("Out of breath under water — back to your last save", p.News.CurtainLine);
    }

    [Fact]
    public void A_knocked_out_baby_and_a_bitten_dummy_show_where_they_were_hit()
    {
        var p = new Play(dinosaurs: true);
        // The search takes in inactive babies too, so the first one that is really out in the
        // scene is picked.
        var baby = Get(p.engine, "Enemy").GetComponentsInChildren<BabyController>(true).First(b => b.gameObject.activeInHierarchy);
        var babyAt = baby.transform.Position;
        baby.GetComponent<EnemyStats>()!.TakeDamage(1000f);
        Assert.Equal("Baby knocked out! It sleeps a while, then wakes", p.Toast);
        Assert.True(p.ShowsBurst(BurstKind.Stars, babyAt, 3f));

        var dummy = Get(p.engine, "PracticeDummy");
        int mark = p.engine.Time.frameCount;
        // Standing 1.5 units beside the dummy is all the test does; the bite is left to the
        // creature itself, hence the wait of up to 60 frames.
        p.Visit(dummy.transform.Position + new Vector3(1.5f, 0f, 0f));
        Assert.True(RunUntil(p.engine, () => p.ShowsBurst(BurstKind.Hit, dummy.transform.Position), 60) > 0, "the bite on the dummy did not show");
        Assert.Contains("hit_thwack", p.SoundsSince(mark));
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void The_friend_won_over_the_quest_started_the_reward_found_and_the_friend_home_are_each_marked_and_the_marker_leads()
    {
        var p = new Play();
        var friend = Get(p.engine, "MorvikFriend");
        var controller = friend.GetComponent<FriendController>()!;
        var quests = friend.GetComponent<Quests>()!;
        var guide = Get(p.engine, Names.Objects.Feedback).GetComponent<QuestGuide>()!;
        var player = p.Morvik.GetComponent<PlayerController>()!;
        // Unlike Carry, this runs no frame, so it can be called from inside a RunUntil condition,
        // where the engine is already being stepped.
        void CarryBy(Vector3 at) => p.Morvik.transform.Position = WorldLayout.OnGround(at.X, at.Z) + new Vector3(0f, 0.05f, 0f);

        Assert.Null(guide.Target);
        CarryBy(friend.transform.Position + new Vector3(2.5f, 0f, 0f));
        player.Flosh();
        Assert.True(RunUntil(p.engine, () => controller.friends, 30) > 0, "the dance did not win the friend over");
        Assert.Equal("The friend likes your dance! It follows you now", p.Toast);
        Assert.True(p.ShowsBurst(BurstKind.Heart, friend.transform.Position + new Vector3(0f, 2f, 0f), 3f), "no heart over the friend");
        player.Flosh();
        Run(p.engine, 5);

        Assert.True(Get(p.engine, Names.Objects.QuestButton).GetComponent<Button>()!.Click());
        Assert.StartsWith("Quest started", p.Toast);
        // The click queued its sound with no frame run since, so a mark at the current frame would
        // leave it out. At frame 100 the mark is 98, which keeps frames 99 and 100.
        Assert.Contains("quest_started", p.SoundsSince(p.engine.Time.frameCount - 2));
        Run(p.engine, 1);
        Assert.Equal(QuestGuide.ToFriend, guide.Label);
        Assert.Equal(friend.transform.Position, guide.Target);

        var target = quests.CurrentQuest()!;
        var reward = target.GetComponent<Reward2>()!;
        bool ledToTarget = false;
        // The condition also does the leading: at each check the creature is put four units ahead
        // of the friend on the line to the target, and the friend follows it. With the target 30
        // east and 40 north, that is 2.4 east and 3.2 north of the friend. Height is dropped first
        // so that a slope does not shorten the step.
        int walked = RunUntil(p.engine, () =>
        {
            var ahead = target.transform.Position - friend.transform.Position;
            ahead.Y = 0f;
            CarryBy(friend.transform.Position + Vector3.Normalize(ahead) * 4f);
            // Remembered once seen, because the marker changes again when the reward is found and
            // could not be checked after the walk.
            ledToTarget |= guide.Label == QuestGuide.ToTarget && guide.Target == target.transform.Position;
            return reward.friendTouched;
        }, 3000);
        Assert.True(walked > 0, "the friend never reached the target");
        Assert.True(ledToTarget, "once the friend set off, the marker never pointed to the target");
        Assert.Equal("The friend found a reward! Go and see it", p.Toast);
        // Led there, the creature is beside the reward already; from afar the marker points to it.
        Assert.Null(guide.Target);
        p.Visit(target.transform.Position + new Vector3(0f, 0f, -14f));
        Assert.Null(guide.Target);

        p.Visit(target.transform.Position);
        Assert.Null(guide.Target);
        // The toast may be null between messages; comparing with true makes that count as not yet
        // told.
        Assert.True(RunUntil(p.engine, () => p.Toast?.StartsWith("The friend is home again") == true, 3000) > 0, "the friend's return was not told");
        Assert.Equal("", Errors());
    }

    public static TheoryData<string, string> Hints => new()
    {
        // the hint's object, how its card begins
        { "HowToHide", "Hide in grass and bushes" },
        { "HowToDive", "With scuba gear, jump (Space or A)\ninto the deep water to dive" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_shows_on_its_card_while_the_creature_is_near_its_spot_clear_of_every_button(string hint, string begins)
    {
        var p = new Play();
        // Looked up among all the objects by name, because the card is inactive until the creature
        // comes near.
        var card = p.engine.Objects.First(o => o.name == "HintCard");
        var text = card.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        var spot = Get(p.engine, hint).transform.Position;
        Assert.False(card.activeSelf);

        p.Carry(spot + new Vector3(0f, 0f, -2f));
        Run(p.engine, 2);
        Assert.True(card.activeInHierarchy);
        Assert.StartsWith(begins, text.text);
        var rect = card.GetComponent<Image>()!.ScreenRect;
        foreach (var button in p.engine.Objects.Select(o => o.GetComponent<Button>()).Where(b => b != null && b.IsShown))
        {
            var b = button!.ScreenRect;
            // They overlap only if they do so both across and down. Edges that just touch are
            // allowed: a card from 100 to 150 does not cover a button starting at 150.
            bool overlaps = rect.X < b.X + b.Width && b.X < rect.X + rect.Width && rect.Y < b.Y + b.Height && b.Y < rect.Y + rect.Height;
            Assert.False(overlaps, $"the hint card covers {button.gameObject.name}");
        }
        // The hint's own object in the world draws nothing, so the words are not shown twice.
        Assert.Null(Get(p.engine, hint).transform.GetChild(0).gameObject.Visual);

        p.Carry(spot + new Vector3(0f, 0f, -20f));
        Run(p.engine, 2);
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void The_eye_says_spotted_only_while_a_dinosaur_is_watching()
    {
        var p = new Play();
        var eye = Get(p.engine, Names.Objects.HidingEye).GetComponent<Image>()!;
        var word = eye.transform.Find(Names.Objects.HidingEye + HudLayout.CaptionSuffix)!.gameObject;
        Assert.False(word.activeSelf);
        // The fill is set by hand in place of a watching dinosaur, which works because the
        // dinosaurs are switched off and do not drive the eye themselves.
        eye.fillAmount = 0.4f;
        Run(p.engine, 1);
        Assert.True(word.activeSelf);
        eye.fillAmount = 0f;
        Run(p.engine, 1);
        Assert.False(word.activeSelf);
    }

    [Fact]
    public void An_ad_break_that_runs_out_leaves_the_menu_saying_the_break_is_over_until_it_closes()
    {
        var p = new Play();
        var wait = p.engine.Objects.Select(o => o.GetComponent<HandleAdPause>()).First(h => h != null)!;
        var note = p.engine.Objects.First(o => o.name == "BreakOverNote");
        // A break a moment long: the wait takes its length on its first frame.
        wait.gameObject.SetActive(true);
        Run(p.engine, 1);
        // Set only after that first frame, or the wait's own length would replace it.
        wait.playTime = 0.001f;
        Assert.True(RunUntil(p.engine, () => !wait.gameObject.activeSelf, 120) > 0, "the break never ran out");
        Assert.True(note.activeInHierarchy);
        Assert.Equal(1, p.engine.Audio.CountOf("break_over"));
        Assert.True(Get(p.engine, "ResumeButton").GetComponent<Button>()!.Click());
        Run(p.engine, 1);
        Assert.False(note.activeSelf);
    }

    /// <summary>
    /// X is to the right and Z ahead, as the camera has no turn. A sound can have two ways at once,
    /// as at (-15, -15), and one about 0.7 units off is too near to have any.
    /// </summary>
    public static TheoryData<float, float, string> Ways => new()
    {
        // where the roar comes from, seen from a camera looking north, and the caption written
        { 0f, 20f, "Roar — ahead" },
        { 20f, 0f, "Roar — right" },
        { -15f, -15f, "Roar — behind you, left" },
        { 0.5f, 0.5f, "Roar" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Captions_write_the_sounds_that_matter_with_the_way_they_came_from(float x, float z, string caption)
    {
        var p = new Play();
        var camera = Get(p.engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        // With the camera's own script off, it keeps the angles set below; otherwise it could turn
        // and change which way is ahead.
        camera.enabled = false;
        camera.transform.EulerAngles = new Vector3(10f, 0f, 0f);
        var board = p.engine.Objects.Select(o => o.GetComponent<CaptionBoard>()).First(b => b != null)!;
        var at = p.Morvik.transform.Position;

        p.engine.Audio.PlayClipAtPoint(DinosaurKinds.Mother.Roar, at + new Vector3(x, 0f, z));
        Run(p.engine, 1);
        // Captions are still off, so the same roar writes nothing.
        Assert.DoesNotContain(board.lines, l => l.IsShown);

        p.engine.Audio.Captions = true;
        p.engine.Audio.PlayClipAtPoint(DinosaurKinds.Mother.Roar, at + new Vector3(x, 0f, z));
        p.engine.Audio.PlayClipAtPoint(ItemAssets.Diamond.audio, at);
        Run(p.engine, 1);
        var shown = board.lines.Where(l => l.IsShown).Select(l => l.text).ToList();
        // The diamond's sound was played in the same frame, so a list holding the roar alone also
        // shows that such a sound gets no caption.
        Assert.Equal(new[] { caption }, shown);

        Run(p.engine, (int)(CaptionBoard.Seconds * 30f) + 2);
        Assert.DoesNotContain(board.lines, l => l.IsShown);
    }

    // A toast of one line or of three stands in the middle of the bottom edge, clear of the sticks and the
    // buttons of the display, the fly button included.
    [Theory]
    [InlineData("Diamond! You have 3")]
    [InlineData("One\nTwo\nThree")]
    public void A_toast_is_centred_and_clear_of_the_controls(string message)
    {
        var p = new Play();
        global::Morvik.Platform.Toast.For(p.engine).Show(message);
        Run(p.engine, 1);

        var plate = Get(p.engine, "Toast").GetComponent<Image>()!.ScreenRect;
        Assert.Equal(p.engine.Canvas.ReferenceSize.X / 2f, plate.Center.X, 1);
        var hud = Get(p.engine, "HUD");
        // The pattern takes in both kinds of widget before the test of being shown, so hidden
        // buttons are left out as well as hidden sticks.
        var controls = hud.GetComponentsInChildren<Widget>().Where(w => w is Button or Joystick && w.IsShown).ToList();
        // The fly button shows once the wings are found.
        controls.Add(p.engine.FindIncludingInactive("FlyButton")!.GetComponent<Button>()!);
        // Guards the loop below, which would pass without checking anything if the list came out
        // empty.
        Assert.Contains(controls, c => c.gameObject.name == "JumpButton");
        foreach (var c in controls)
        {
            var r = c.ScreenRect;
            // Being clear on one side is enough, and touching counts as clear: a plate ending at
            // 500 is apart from a button starting at 500.
            bool apart = r.X >= plate.X + plate.Width || plate.X >= r.X + r.Width || r.Y >= plate.Y + plate.Height || plate.Y >= r.Y + r.Height;
            Assert.True(apart, $"the toast {plate} covers {c.gameObject.name} at {r}");
        }
    }
}
