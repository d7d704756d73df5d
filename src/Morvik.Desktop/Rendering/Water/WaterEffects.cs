using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// What the water does around those in it: rings spreading from whoever wades or swims (quicker while it
/// moves), a splash of drops where one comes down into it, bubbles rising from one under it, and, with the
/// eye under water, bubbles drifting up all around. Only the drawing keeps these; they age by the game's
/// frame time, so a pause holds them. Fixed pools, so a steady frame allocates nothing.
/// </summary>
public sealed class WaterEffects
{
    const int MaxRings = 48, MaxDrops = 96, MaxBubbles = 64;
    /// <summary>Bubbles kept drifting round an eye under water, and how far from it they roam.</summary>
    const int AmbientBubbles = 28;
    const float AmbientReach = 5f;

    /// <summary>A ring spreads this fast (metres a second) for this long; one starts this often while its
    /// wader moves and while it keeps still.</summary>
    const float RingGrowth = 0.7f, RingLife = 1.3f, RingEveryMoving = 0.28f, RingEveryStill = 0.9f;
    /// <summary>Moving faster than this (metres a second, across) counts as moving.</summary>
    const float MovingSpeed = 0.3f;
    const float Gravity = 9.8f;
    /// <summary>Bubbles rise this fast, and one leaves a diver's mouth this often.</summary>
    const float BubbleRise = 0.8f, BreathEvery = 0.45f;

    /// <summary>Rings ride this far over the still surface, clear of the swell's crests.</summary>
    const float SwellHeight = 0.1f;

    static readonly PColor Foam = new(0.95f, 0.98f, 1f, 0.45f);
    static readonly PColor Drop = new(0.85f, 0.94f, 1f, 0.8f);
    static readonly PColor Bubble = new(0.85f, 0.97f, 1f, 0.5f);

    struct Ring { public Vector3 At; public float Age, Start; }
    struct Particle { public Vector3 At, Velocity; public float Age, Life, Size; }
    struct Wader { public Vector3 Feet; public float NextRing, NextBreath; public bool Seen; }

    readonly Ring[] rings = new Ring[MaxRings];
    readonly Particle[] drops = new Particle[MaxDrops];
    readonly Particle[] bubbles = new Particle[MaxBubbles];
    readonly Particle[] ambient = new Particle[AmbientBubbles];
    readonly Dictionary<GameObject, Wader> waders = new();
    readonly List<GameObject> gone = new();
    int ringCount, dropCount, bubbleCount;
    bool ambientPlaced;
    uint seed = 0x9E3779B9u;

    /// <summary>Splashes begun since the effects were made (for tests and the curious).</summary>
    public int Splashes { get; private set; }
    public int RingsShown => ringCount;
    public int DropsShown => dropCount;
    public int BubblesShown => bubbleCount + (ambientPlaced ? AmbientBubbles : 0);

    /// <summary>A character's feet stand at <paramref name="feet"/> this frame; <paramref name="height"/> tall.
    /// Coming down through the surface splashes; standing or swimming in it spreads rings; wholly under it
    /// breathes out bubbles.</summary>
    public void Wade(GameObject go, Vector3 feet, float height, WaterSurface water, float dt)
    {
        bool known = waders.TryGetValue(go, out var w);
        if (!known) w = new Wader { Feet = feet };
        Vector3 moved = feet - w.Feet;
        float across = dt > 0f ? new Vector2(moved.X, moved.Z).Length() / dt : 0f;
        bool covered = water.Covers(feet.X, feet.Z);
        bool wasAbove = w.Feet.Y >= water.Level;
        bool below = feet.Y < water.Level;

        if (known && covered && wasAbove && below) Splash(new Vector3(feet.X, water.Level, feet.Z), dt > 0f ? -moved.Y / dt : 0f, height);

        // A ring is due every so often while still, and the wait runs down faster while the wader moves.
        w.NextRing -= across > MovingSpeed ? dt * RingEveryStill / RingEveryMoving : dt;
        w.NextBreath -= dt;
        if (covered && below && feet.Y + height > water.Level && w.NextRing <= 0f)
        {
            AddRing(new Vector3(feet.X, water.Level, feet.Z), height * 0.35f);
            w.NextRing = RingEveryStill;
        }
        if (covered && feet.Y + height < water.Level && w.NextBreath <= 0f)
        {
            AddBubble(feet + new Vector3(0f, height * 0.8f, 0f), height * 0.07f);
            w.NextBreath = BreathEvery * (0.7f + 0.6f * Next01());
        }
        w.Feet = feet;
        w.Seen = true;
        waders[go] = w;
    }

    /// <summary>Ages everything by <paramref name="dt"/> game seconds; with the eye under water, keeps the
    /// drifting bubbles round it.</summary>
    public void Advance(float dt, Vector3 eye, WaterSurface? water)
    {
        for (int i = ringCount - 1; i >= 0; i--)
        {
            rings[i].Age += dt;
            if (rings[i].Age >= RingLife) rings[i] = rings[--ringCount];
        }
        for (int i = dropCount - 1; i >= 0; i--)
        {
            ref var d = ref drops[i];
            d.Age += dt;
            d.Velocity.Y -= Gravity * dt;
            d.At += d.Velocity * dt;
            if (d.Age >= d.Life || (water is { } w && d.Velocity.Y < 0f && d.At.Y < w.Level)) drops[i] = drops[--dropCount];
        }
        for (int i = bubbleCount - 1; i >= 0; i--)
        {
            ref var b = ref bubbles[i];
            b.Age += dt;
            b.At += Rise(b, dt);
            if (b.Age >= b.Life || (water is { } w && b.At.Y > w.Level)) bubbles[i] = bubbles[--bubbleCount];
        }
        DriftAround(dt, eye, water);
    }

    /// <summary>Forgets those no longer drawn in or near the water.</summary>
    public void Prune()
    {
        gone.Clear();
        foreach (var (go, w) in waders)
            if (go.IsDestroyed || !w.Seen) gone.Add(go);
        foreach (var go in gone) waders.Remove(go);
        // Marked again by the next frame's wading.
        foreach (var go in waders.Keys)
        {
            ref var w = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(waders, go);
            w.Seen = false;
        }
    }

    /// <summary>Draws the rings on the surface, the drops in the air and the bubbles in the water.</summary>
    public void Draw(Shapes s)
    {
        for (int i = 0; i < ringCount; i++)
        {
            ref var r = ref rings[i];
            float k = r.Age / RingLife;
            float across = r.Start + RingGrowth * r.Age;
            // A ring thins and fades as it spreads.
            var colour = Foam with { A = Foam.A * (1f - k) * (1f - k) };
            s.Draw(s.Ring, Mat.S(across, 0.1f, across) * Mat.T(r.At + new Vector3(0f, SwellHeight, 0f)), colour, 0.35f);
        }
        for (int i = 0; i < dropCount; i++)
        {
            ref var d = ref drops[i];
            s.Draw(s.Sphere, Mat.S(d.Size) * Mat.T(d.At), Drop, 0.4f, false, 80f);
        }
        for (int i = 0; i < bubbleCount; i++) DrawBubble(s, bubbles[i]);
        if (ambientPlaced)
            for (int i = 0; i < AmbientBubbles; i++) DrawBubble(s, ambient[i]);
    }

    static void DrawBubble(Shapes s, in Particle b) =>
        s.Draw(s.Sphere, Mat.S(b.Size) * Mat.T(b.At), Bubble, 0.5f, false, 90f);

    void Splash(Vector3 at, float downSpeed, float height)
    {
        Splashes++;
        // A harder fall throws more and higher.
        float force = Math.Clamp(downSpeed / 6f, 0.3f, 1.5f);
        int count = (int)(8 + 14 * force);
        for (int i = 0; i < count && dropCount < MaxDrops; i++)
        {
            float turn = Next01() * MathF.Tau, out_ = (0.8f + Next01()) * force * 1.4f;
            drops[dropCount++] = new Particle
            {
                At = at + new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * height * 0.25f,
                Velocity = new Vector3(MathF.Cos(turn) * out_, (2.2f + 2f * Next01()) * force, MathF.Sin(turn) * out_),
                Life = 1.5f,
                Size = 0.05f + 0.05f * Next01(),
            };
        }
        AddRing(at, height * 0.4f);
        AddRing(at, height * 0.15f);
    }

    void AddRing(Vector3 at, float start)
    {
        if (ringCount == MaxRings) return;
        rings[ringCount++] = new Ring { At = at, Start = start };
    }

    void AddBubble(Vector3 at, float size)
    {
        if (bubbleCount == MaxBubbles) return;
        bubbles[bubbleCount++] = new Particle { At = at, Life = 6f, Size = size * (0.7f + 0.6f * Next01()) };
    }

    /// <summary>A bubble rises, faster as it goes, wobbling from side to side.</summary>
    static Vector3 Rise(in Particle b, float dt) =>
        new Vector3(MathF.Sin(b.Age * 7f + b.Size * 300f) * 0.15f, BubbleRise * (0.6f + 0.4f * MathF.Min(1f, b.Age)), MathF.Cos(b.Age * 5f + b.Size * 200f) * 0.15f) * dt;

    void DriftAround(float dt, Vector3 eye, WaterSurface? water)
    {
        if (water is not { } w || !w.Holds(eye))
        {
            ambientPlaced = false;
            return;
        }
        for (int i = 0; i < AmbientBubbles; i++)
        {
            ref var b = ref ambient[i];
            if (!ambientPlaced) b = NewAmbient(eye, w, spread: true);
            b.Age += dt;
            b.At += Rise(b, dt);
            var off = b.At - eye;
            if (b.At.Y > w.Level || MathF.Abs(off.X) > AmbientReach || MathF.Abs(off.Z) > AmbientReach || off.Y < -AmbientReach)
                b = NewAmbient(eye, w, spread: false);
        }
        ambientPlaced = true;
    }

    /// <summary>A drifting bubble somewhere round the eye: anywhere at first, then from below.</summary>
    Particle NewAmbient(Vector3 eye, WaterSurface w, bool spread)
    {
        float y = spread ? eye.Y + (Next01() * 2f - 1f) * AmbientReach : eye.Y - AmbientReach * (0.6f + 0.4f * Next01());
        return new Particle
        {
            At = new Vector3(eye.X + (Next01() * 2f - 1f) * AmbientReach, MathF.Min(y, w.Level - 0.1f), eye.Z + (Next01() * 2f - 1f) * AmbientReach),
            Size = 0.05f + 0.09f * Next01(),
            Age = Next01() * 3f,
        };
    }

    /// <summary>The drawing's own numbers for where drops fly and bubbles drift (the game's random source is
    /// the rules', and a run must repeat exactly whatever is drawn).</summary>
    float Next01()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }
}
