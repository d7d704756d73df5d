using Morvik.Platform;
using Anim = Morvik.Names.Anim;

namespace Morvik.Desktop;

/// <summary>
/// What a character is doing, read from its animation parameters and eased over time, so that it
/// settles into sleep or springs into a jump instead of snapping between poses.
/// </summary>
public sealed class CharacterPose
{
    bool wasInAir;
    bool wasLanded;

    /// <summary>Walk/run cycle in radians.</summary>
    public float Phase;
    /// <summary>Seconds of game time this character has been drawn.</summary>
    public float Clock;
    public float Speed, Air, Fall, Land, Sleep, Drink, Dance, Swim, Attack, Eat, Hunt;
    /// <summary>On the wings (the creature's flight mode), eased like the rest.</summary>
    public float Fly;
    /// <summary>Wholly under water (the creature diving), eased like the rest.</summary>
    public float Dive;
    /// <summary>How far the eyelids are down in a blink, 0..1: shut and open again in a fraction of a second
    /// every few seconds.</summary>
    public float Blink;

    /// <summary>A blink comes this often and lasts this long (seconds), a landing's squash this long.</summary>
    const float BlinkEvery = 3.7f, BlinkLength = 0.16f, LandLength = 0.3f;
    float landing = LandLength;
    readonly float blinkOffset;

    /// <param name="blinkOffset">Seconds into its blinking rhythm it starts, so characters drawn together
    /// do not blink all at once.</param>
    public CharacterPose(float blinkOffset = 0f) { this.blinkOffset = blinkOffset; }

    /// <summary>Eases <see cref="Dive"/> toward whether the character is under water.</summary>
    public void EaseDive(bool under, float dt) =>
        Dive += ((under ? 1f : 0f) - Dive) * (1f - MathF.Exp(-dt * 5f));

    /// <summary>Eases <see cref="CharacterPose.Fly"/> toward whether the character flies.</summary>
    public void EaseFlight(bool flying, float dt)
    {
        Fly += ((flying ? 1f : 0f) - Fly) * (1f - MathF.Exp(-dt * 6f));
        // Aloft on its wings the creature is off the ground for long, but it is not falling.
        Fall *= 1f - Fly;
        Air *= 1f - Fly;
    }

    /// <summary>A landing's squash over its course (0..1): up to full in its first tenth, then back to none.</summary>
    static float Squash(float k) => k < 0.1f ? k / 0.1f : MathF.Max(0f, 1f - (k - 0.1f) / 0.9f);

    /// <summary>Reads the parameters and eases every weight toward its target over <paramref name="dt"/> seconds.</summary>
    public void Update(Animator? a, float dt, float cycleScale)
    {
        Clock += dt;
        float speed = a is null ? 0f : Math.Clamp(a.GetFloat(Anim.SpeedPercent), 0f, 1f);
        bool inAir = a is not null && a.GetBool(Anim.IsInAir);
        bool falling = a is not null && (a.GetBool(Anim.Falling) || a.GetBool(Anim.IsFalling));
        bool landed = a is not null && a.GetBool(Anim.Landed);
        bool swim = a is not null && a.GetBool(Anim.IsDrowning);
        bool sleep = a is not null && (a.GetBool(Anim.Sleep) || a.GetBool(Anim.Sleeping));
        bool drink = a is not null && a.GetBool(Anim.Drink);
        bool dance = a is not null && a.GetBool(Anim.Flosh);
        bool attack = a is not null && a.GetBool(Anim.Attack);
        bool eat = a is not null && a.GetBool(Anim.Eating);
        bool hunt = a is not null && a.GetBool(Anim.Hunting);

        // Touching down from the air, or the landing flag rising, gives a short squash: it sinks in at
        // once but not in one frame, and springs back out over the rest.
        if ((wasInAir && !inAir && !swim) || (landed && !wasLanded)) landing = MathF.Min(landing, LandLength * 0.1f * Land);
        wasInAir = inAir;
        wasLanded = landed;
        landing = MathF.Min(LandLength, landing + dt);
        Land = Squash(landing / LandLength);
        float blinkAt = (Clock + blinkOffset) % BlinkEvery;
        Blink = blinkAt < BlinkLength ? MathF.Sin(blinkAt / BlinkLength * MathF.PI) : 0f;

        float k = 1f - MathF.Exp(-dt * 9f);
        Speed += (speed - Speed) * k;
        Air += ((inAir && !falling && !swim ? 1f : 0f) - Air) * k;
        Fall += ((falling && !swim ? 1f : 0f) - Fall) * k;
        Swim += ((swim ? 1f : 0f) - Swim) * k;
        float slow = 1f - MathF.Exp(-dt * 4f);
        Sleep += ((sleep ? 1f : 0f) - Sleep) * slow;
        Drink += ((drink ? 1f : 0f) - Drink) * slow;
        Dance += ((dance ? 1f : 0f) - Dance) * k;
        Attack += ((attack ? 1f : 0f) - Attack) * (1f - MathF.Exp(-dt * 18f));
        Eat += ((eat ? 1f : 0f) - Eat) * slow;
        Hunt += ((hunt ? 1f : 0f) - Hunt) * k;

        // Legs turn over faster the faster the character goes; paddling is quick and short.
        float rate = Speed > 0.02f ? MathF.Tau * (1.1f + 2.4f * Speed) : 0f;
        rate = rate * (1f - Swim) + MathF.Tau * 1.6f * Swim;
        Phase = (Phase + rate * dt * cycleScale) % (MathF.Tau * 1000f);
    }
}
