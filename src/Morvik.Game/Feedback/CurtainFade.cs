namespace Morvik;

/// <summary>Where the dark curtain over the play scene stands.</summary>
public enum CurtainPhase
{
    /// <summary>Up: play shows.</summary>
    Clear,
    /// <summary>Falling over the last moments before a death, which still show through it.</summary>
    FadingOut,
    /// <summary>Down: a death's line on the dark while the scene starts again behind it.</summary>
    Dark,
    /// <summary>Rising from a start.</summary>
    FadingIn,
}

/// <summary>
/// The dark curtain a death falls behind and every start rises from, told by real seconds alone: a death
/// darkens the last moments before it, the screen stays dark while its line is read, then the new start
/// rises. A start rises at once; a start made while the curtain is not up leaves it to run its course, so the
/// rules may start the scene again behind a death's curtain the moment the creature dies.
/// </summary>
public struct CurtainFade
{
    /// <summary>Real seconds the last moments before a death take to darken.</summary>
    public const float FadeOutSeconds = 1f;
    /// <summary>Real seconds the line of a death stays on the dark screen.</summary>
    public const float DarkSeconds = 1.5f;
    /// <summary>Real seconds the curtain takes to rise from a start.</summary>
    public const float FadeInSeconds = 0.8f;

    float fellAt;
    float roseAt;
    bool everMoved;

    /// <summary>A death at <paramref name="now"/>: the curtain falls from wherever it stands, so one death on
    /// the heels of another never lightens the screen.</summary>
    public void Fall(float now)
    {
        fellAt = now - Darkness(now) * FadeOutSeconds;
        roseAt = fellAt + FadeOutSeconds + DarkSeconds;
        everMoved = true;
    }

    /// <summary>A start at <paramref name="now"/>: the curtain rises from the dark, unless it is not up, when
    /// it goes on as it was. Whether it rose.</summary>
    public bool Rise(float now)
    {
        if (Phase(now) != CurtainPhase.Clear) return false;
        fellAt = float.NegativeInfinity;
        roseAt = now;
        everMoved = true;
        return true;
    }

    public readonly CurtainPhase Phase(float now)
    {
        if (!everMoved) return CurtainPhase.Clear;
        if (FellAndNotRisen(now)) return now - fellAt < FadeOutSeconds ? CurtainPhase.FadingOut : CurtainPhase.Dark;
        return now - roseAt < FadeInSeconds ? CurtainPhase.FadingIn : CurtainPhase.Clear;
    }

    /// <summary>How dark the curtain is: 0 while play shows, 1 behind a death's line.</summary>
    public readonly float Darkness(float now) => Phase(now) switch
    {
        CurtainPhase.FadingOut => Math.Clamp((now - fellAt) / FadeOutSeconds, 0f, 1f),
        CurtainPhase.Dark => 1f,
        CurtainPhase.FadingIn => Math.Clamp(1f - (now - roseAt) / FadeInSeconds, 0f, 1f),
        _ => 0f,
    };

    readonly bool FellAndNotRisen(float now) => float.IsFinite(fellAt) && now >= fellAt && now < roseAt;
}
