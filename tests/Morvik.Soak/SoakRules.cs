using System.Numerics;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>
/// What must hold after every frame of play, whatever the player did: every meter, counter and position
/// a finite number within the game's own rules. The bounds are the rules' own: a refill that clamps
/// before it adds may stand one step above its maximum; running and diving have no floor.
/// </summary>
public static class SoakRules
{
    /// <summary>One meter step past each end, as the refills and drains allow.</summary>
    const float HealthStep = 0.05f, StaminaStep = 0.3f, FlyStep = 0.1f, FlyDrain = 0.2f;

    /// <summary>Below the ground by more than this is falling through it.</summary>
    const float GroundSlack = 1f;

    public static readonly float[] TimeScales = { 0f, 0.001f, 1f };

    /// <summary>The first broken rule this frame, or null. <paramref name="everything"/> also walks every object.</summary>
    public static string? Check(RandomPlayer player, bool everything)
    {
        var engine = player.Engine;
        if (Array.IndexOf(TimeScales, engine.Time.timeScale) < 0) return $"time scale {engine.Time.timeScale}";
        var holder = player.Part<Player>(Names.Objects.PlayerState);
        if (holder is not null && Holder(holder) is string h) return "game state: " + h;
        if (engine.ActiveSceneIndex == PlayScene.BuildIndex && !engine.SceneLoadPending && Play(player) is string p) return p;
        if (everything)
            foreach (var go in engine.Objects)
                if (!go.IsDestroyed && !Finite(go.transform.Position)) return $"{go.name} stands at {go.transform.Position}";
        return null;
    }

    static string? Holder(Player p)
    {
        if (!Finite(p.maxHealth, p.maxStamina, p.maxDive, p.timePassed, p.timePassedWait, p.sensitivity)) return "a value that is not a number";
        if (!Finite(p.startPosition) || p.position.Length != 3 || !Finite(p.position)) return "a position that is not three numbers";
        if (p.diamondsLeft != p.diamondPosition.GetLength(0)) return $"{p.diamondsLeft} diamonds left but {p.diamondPosition.GetLength(0)} rows";
        if (p.diamonds < 0) return $"{p.diamonds} diamonds";
        if (p.sensitivity < 0.5f || p.sensitivity > 10f) return $"sensitivity {p.sensitivity}";
        return null;
    }

    static string? Play(RandomPlayer player)
    {
        var creature = player.Creature;
        if (creature is null) return null; // hidden during an ad break
        var s = creature.GetComponent<CharacterStats>()!;
        if (!Finite(s.currentHealth, s.currentStamina, s.currentDive, s.currentFly, s.maxHealth, s.maxStamina, s.maxDive, s.maxFly))
            return "a meter that is not a number";
        if (s.maxHealth <= 0f || s.maxStamina <= 0f || s.maxDive < 0f || s.maxFly <= 0f) return $"maxima {s.maxHealth}/{s.maxStamina}/{s.maxDive}/{s.maxFly}";
        if (s.currentHealth > s.maxHealth + HealthStep) return $"health {s.currentHealth} over {s.maxHealth}";
        if (s.currentStamina > s.maxStamina + StaminaStep) return $"stamina {s.currentStamina} over {s.maxStamina}";
        // Running has no floor: paused, or in an ad break, mid-run the speed stands still while every frame
        // drains the stamina on, and the first refill clamps it back to zero. Finite is the rule below.
        if (s.currentFly > s.maxFly + FlyStep || s.currentFly < -FlyDrain - 1e-3f) return $"fly {s.currentFly} of {s.maxFly}";
        // Under water the dive meter falls on past zero while drowning takes the health; death comes first.
        if (s.currentDive > s.maxDive || s.currentDive < -(s.maxHealth + 1f)) return $"dive {s.currentDive} of {s.maxDive}";

        var at = creature.transform.Position;
        if (!Finite(at)) return $"the creature stands at {at}";
        if (MathF.Abs(at.X) <= WorldLayout.Half && MathF.Abs(at.Z) <= WorldLayout.Half && at.Y < WorldLayout.HeightAt(at.X, at.Z) - GroundSlack)
            return $"the creature fell through the ground at {at}";

        if (Inventory.instance is { diamonds: < 0 } inventory) return $"{inventory.diamonds} diamonds";

        var camera = player.Part<ThirdPersonCamera>(Names.Objects.MainCamera);
        if (camera is not null && (camera.mouseSensitivity < 0.5f || camera.mouseSensitivity > 10f || !Finite(camera.transform.Position)))
            return $"camera at {camera.transform.Position} with sensitivity {camera.mouseSensitivity}";

        var ads = player.Part<PlaytimeAds>(Names.Objects.GameManager);
        if (ads is not null && (!Finite(ads.timePassed, ads.timePassedWait) || ads.timePassed < 0f || ads.timePassedWait < 0f))
            return $"ad counters {ads.timePassed}/{ads.timePassedWait}";
        return null;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(params ReadOnlySpan<float> values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }
}
