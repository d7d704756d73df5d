using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// How the game tells the player what just happened: a toast that says it, a sound, a small effect where it
/// happened, a flash of the screen's edge for a bite, and the dark curtain a death falls behind and every
/// start rises from. One per engine, kept across scene loads, so the line of a death is still read when the
/// scene has started again. The rules call the event by its name; the window draws what is left here.
/// </summary>
public sealed class Feedback
{
    /// <summary>Effects kept at once; an older one gives way to a new one.</summary>
    public const int BurstCapacity = 24;
    /// <summary>Real seconds the edge of the screen glows red after a bite.</summary>
    public const float FlashSeconds = 0.45f;
    /// <summary>A drowning goes on while the creature is told again within this many game seconds (it is told
    /// every step it spends without air); a longer gap starts a new one.</summary>
    const float DrowningGoesOnWithin = 0.25f;

    /// <summary>Where a heart over the friend starts: just over its ears (it stands 1.3 high), to float up from there.</summary>
    static readonly Vector3 OverFriend = new(0f, 1.6f, 0f);

    static readonly Color Gold = new(1f, 0.85f, 0.3f);
    static readonly Color Pink = new(1f, 0.4f, 0.6f);
    static readonly Color Grey = new(0.75f, 0.75f, 0.8f);

    readonly Engine engine;
    readonly Burst[] bursts = new Burst[BurstCapacity];
    int nextBurst;
    float flashedAt = float.NegativeInfinity;
    CurtainFade curtain;
    /// <summary>The game time the creature was last told it has no air.</summary>
    float breathlessAt = float.NegativeInfinity;

    Feedback(Engine engine)
    {
        this.engine = engine;
        Array.Fill(bursts, new Burst(BurstKind.Sparkle, Vector3.Zero, Color.White, float.NegativeInfinity));
    }

    /// <summary>The feedback of this engine, made on first use.</summary>
    public static Feedback For(Engine engine) => engine.Services.GetOrAdd(engine, static e => new Feedback(e));

    float Now => engine.Time.realtimeSinceStartup;
    ActionKeys Keys => ActionKeys.For(engine);

    // ------------------------------------------------------------ what the window draws

    /// <summary>The effects of the last moments, some of them over; each knows when it started.</summary>
    public ReadOnlySpan<Burst> Bursts => bursts;

    /// <summary>Whether an effect is still showing.</summary>
    public bool IsShowing(in Burst burst) => Now - burst.StartedAt < burst.Seconds;

    /// <summary>The last bite's glow at the screen's edge, 1 when it bit and 0 once it has gone.</summary>
    public float Flash => Math.Clamp(1f - (Now - flashedAt) / FlashSeconds, 0f, 1f);

    /// <summary>How dark the curtain over everything is: 1 behind a death's line, 0 once play shows.</summary>
    public float Curtain => curtain.Darkness(Now);

    /// <summary>Where the curtain stands: while it falls, the window shows the last moments before the death
    /// through it, as the scene has already started again behind it.</summary>
    public CurtainPhase CurtainPhase => curtain.Phase(Now);

    /// <summary>The line told on the curtain, while it is down.</summary>
    public string? CurtainLine { get; private set; }

    /// <summary>What last hurt the creature.</summary>
    public Harm LastHarm { get; private set; }

    // ------------------------------------------------------------ pickups

    /// <summary>Something gained from a pickup: said with how to use it and sparkling where it lay, with
    /// <paramref name="sound"/> for a pickup that makes none of its own.</summary>
    public void Gained(Item item, Vector3 at, int paid = 0, AudioClip? sound = null)
    {
        string message = GainedMessage(item);
        if (paid > 0) message += $" ({paid} diamonds paid)";
        Tell(message, BurstKind.Sparkle, at, ColourOf(item), sound);
    }

    /// <summary>A pickup that could not be taken, and why.</summary>
    public void Refused(Item item, Vector3 at, string why) => Tell(why, BurstKind.Refused, at, Grey, FeedbackCues.Refused);

    public void NotEnoughDiamonds(Item item, Vector3 at, int have) =>
        Refused(item, at, $"The {item.name.ToLowerInvariant()} needs {item.cost} diamonds — you have {have}");

    public void BagFull(Item item, Vector3 at) =>
        Refused(item, at, $"Your bag is full: drop something to take the {item.name.ToLowerInvariant()} ({Keys.Bag})");

    public void FullHealth(Item item, Vector3 at) =>
        Refused(item, at, "Your health is full: the fruit keeps for later");

    /// <summary>A checkpoint touched: its own message says whether the game was saved.</summary>
    public void Checkpoint(Vector3 at)
    {
        Burst(BurstKind.Sparkle, at, new Color(0.5f, 1f, 0.7f));
        engine.Audio.PlayClipAtPoint(FeedbackCues.Saved, at);
    }

    string GainedMessage(Item item)
    {
        if (item.isDiamond) return $"Diamond! You have {Inventory.instance?.diamonds ?? 0}";
        if (item.isFood) return "Fruit! Health restored";
        if (item.isStamina) return "Stamina refilled! Run for longer";
        if (item.isWings) return $"Wings! Press {Keys.Fly} to fly";
        if (item.isScuba) return "Scuba gear! Jump into the deep water to dive";
        if (item.isFlosh) return $"The flosh dance! Stand still a while, then press {Keys.Dance}";
        return $"{item.name} bought! Wear it from your bag ({Keys.Bag})";
    }

    static Color ColourOf(Item item) =>
        item.isDiamond ? new Color(0.45f, 0.9f, 1f)
        : item.isFood ? new Color(1f, 0.45f, 0.35f)
        : item.isStamina ? new Color(1f, 0.85f, 0.2f)
        : item.isFlosh ? Pink
        : Gold;

    /// <summary>Use pressed in the bag on a thing that works by itself, not worn: what it does, with its
    /// own sound.</summary>
    public void Explained(Item item)
    {
        string? message = item.isScuba ? $"The scuba gear works by itself: jump ({Keys.Jump}) into the deep water to dive"
            : item.isWings ? $"The wings work by themselves: press {Keys.Fly} to fly"
            : item.isFlosh ? $"To dance, stand still a while, then press {Keys.Dance}"
            : null;
        if (message == null) return;
        Toast.For(engine).Show(message);
        if (item.audio != null) engine.Audio.PlayClipAtPoint(item.audio, engine.MainCamera?.Position ?? Vector3.Zero);
    }

    // ------------------------------------------------------------ hurt, hit and death

    /// <summary>The creature bitten: the screen's edge flashes and it cries out.</summary>
    public void Bitten(Vector3 at)
    {
        LastHarm = Harm.Bite;
        flashedAt = Now;
        engine.Audio.PlayClipAtPoint(FeedbackCues.Hurt, at);
    }

    /// <summary>Anything else hit: a puff where it was struck.</summary>
    public void Hit(Vector3 at)
    {
        Burst(BurstKind.Hit, at + new Vector3(0f, 1f, 0f), new Color(1f, 0.95f, 0.8f));
        engine.Audio.PlayClipAtPoint(FeedbackCues.Hit, at);
    }

    /// <summary>The dive meter is empty: the creature drowns until it comes up. The edge flashes and it gasps
    /// once, as the drowning starts; the warning in the middle of the display (<see cref="AirWarning"/>) says
    /// what to do while it lasts, so no toast repeats it.</summary>
    public void OutOfBreath(Vector3 at)
    {
        LastHarm = Harm.Drowning;
        float now = engine.Time.time;
        bool goingOn = now - breathlessAt <= DrowningGoesOnWithin;
        breathlessAt = now;
        if (goingOn) return;
        flashedAt = Now;
        engine.Audio.PlayClipAtPoint(FeedbackCues.OutOfBreath, at);
    }

    /// <summary>The creature died: its last moments fade to dark with a line that says why and what follows;
    /// the new start rises from it.</summary>
    public void Died(Vector3 at)
    {
        CurtainLine = LastHarm == Harm.Drowning
            ? "Out of breath under water — back to your last save"
            : "Caught by a dinosaur — back to your last save";
        curtain.Fall(Now);
        engine.Audio.PlayClipAtPoint(FeedbackCues.Caught, at);
    }

    /// <summary>The play scene has started: it rises from the dark, after a death's line has been read.</summary>
    public void SceneStarted()
    {
        LastHarm = Harm.None;
        if (curtain.Rise(Now)) CurtainLine = null;
    }

    // ------------------------------------------------------------ the dinosaurs and the friend

    public void KnockedOut(Vector3 at) =>
        Tell("Baby knocked out! It sleeps a while, then wakes", BurstKind.Stars, at + new Vector3(0f, 1.2f, 0f), Gold, FeedbackCues.KnockedOut);

    public void FriendWon(Vector3 at) =>
        Tell("The friend likes your dance! It follows you now", BurstKind.Heart, at + OverFriend, Pink, FeedbackCues.FriendWon);

    public void QuestStarted(Vector3 at) =>
        Tell("Quest started: follow the friend — the marker shows the way", BurstKind.Sparkle, at + new Vector3(0f, 1.5f, 0f), Gold, FeedbackCues.QuestStarted);

    public void RewardFound(Vector3 at) =>
        Tell("The friend found a reward! Go and see it", BurstKind.Sparkle, at + new Vector3(0f, 1f, 0f), Gold, FeedbackCues.RewardFound);

    public void RewardSeen(Vector3 at)
    {
        Burst(BurstKind.Sparkle, at + new Vector3(0f, 1f, 0f), Gold);
        engine.Audio.PlayClipAtPoint(FeedbackCues.RewardFound, at);
    }

    public void FriendHome(Vector3 at) =>
        Tell($"The friend is home again: meet it there for the next quest ({Keys.Quest})", BurstKind.Heart, at + OverFriend, Gold, FeedbackCues.FriendHome);

    /// <summary>An ad break's wait ran out while the menu stands: a chime with the menu's own word.</summary>
    public void BreakOver() => engine.Audio.PlayClipAtPoint(FeedbackCues.BreakOver, engine.MainCamera?.Position ?? Vector3.Zero);

    // ------------------------------------------------------------ the parts

    void Tell(string message, BurstKind kind, Vector3 at, Color colour, AudioClip? sound)
    {
        Toast.For(engine).Show(message);
        Burst(kind, at, colour);
        if (sound != null) engine.Audio.PlayClipAtPoint(sound, at);
    }

    void Burst(BurstKind kind, Vector3 at, Color colour)
    {
        bursts[nextBurst] = new Burst(kind, at, colour, Now);
        nextBurst = (nextBurst + 1) % BurstCapacity;
    }
}
