using System.Diagnostics;
using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The quiet sound of the world under the game's own: wind that swells and falls, birds now and then
/// from either side while the camera is in the open air, and the lapping of water near the lake (and all
/// round, muffled, under it). Each bed is one synthesized loop played on two voices that take turns, so
/// one fades in as the other fades out and no seam is heard.
/// </summary>
public sealed class AmbientBed : IDisposable
{
    public const float WindLevel = 0.14f;
    public const float WaterLevel = 0.3f;
    public const float BirdLevel = 0.16f;
    /// <summary>Beyond this distance from the lake's shore its water is not heard.</summary>
    public const float WaterHeardWithin = 25f;

    const float WindSeconds = 6f, WaterSeconds = 4f, Fade = 1.5f;

    readonly Loop wind, water;
    readonly Sound bird;
    readonly Random chance = new(7);
    readonly Stopwatch clock = Stopwatch.StartNew();
    double last;
    float untilBird = 3f;
    GameObject? lake;

    public AmbientBed()
    {
        wind = new Loop(SoundPlayer.Load(Wind(WindSeconds)), WindSeconds - Fade);
        water = new Loop(SoundPlayer.Load(Water(WaterSeconds)), WaterSeconds - Fade);
        bird = SoundPlayer.Load(Bird());
    }

    /// <summary>Keeps the beds going at <paramref name="gain"/> (the player's master and ambience volumes).</summary>
    public void Play(Engine engine, float gain)
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
        last = now;
        var cam = engine.MainCamera;
        var (nearLake, under) = cam is null ? (0f, false) : LakeNearness(engine, cam.Position);

        wind.Play(dt, gain * WindLevel * (under ? 0.15f : 1f));
        water.Play(dt, gain * WaterLevel * (under ? 1f : nearLake));

        untilBird -= dt;
        if (untilBird > 0f) return;
        untilBird = 3f + (float)chance.NextDouble() * 6f;
        if (under || cam is null || gain * BirdLevel < SoundPlayer.Inaudible) return;
        Raylib.SetSoundVolume(bird, gain * BirdLevel * (0.6f + 0.4f * (float)chance.NextDouble()));
        Raylib.SetSoundPitch(bird, 0.85f + 0.4f * (float)chance.NextDouble());
        Raylib.SetSoundPan(bird, 0.15f + 0.7f * (float)chance.NextDouble());
        Raylib.PlaySound(bird);
    }

    /// <summary>How near the lake the camera is (1 on it, 0 far away) and whether it is under its surface.</summary>
    (float Near, bool Under) LakeNearness(Engine engine, Vector3 at)
    {
        if (lake is null || lake.IsDestroyed) lake = engine.Find(Names.Objects.Water);
        if (lake?.Visual is not { } v) return (0f, false);
        var centre = lake.transform.Position;
        float radius = MathF.Max(v.Size.X, v.Size.Z) * MathF.Max(lake.transform.LossyScale.X, lake.transform.LossyScale.Z) / 2f;
        float shore = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z)) - radius;
        bool under = shore < 0f && at.Y < centre.Y + v.Offset.Y;
        return (Math.Clamp(1f - shore / WaterHeardWithin, 0f, 1f), under);
    }

    // ------------------------------------------------------------ the sounds

    /// <summary>Soft low noise that swells twice over its length and fades at both ends.</summary>
    public static short[] Wind(float seconds) => Shaped(seconds, 11, (t, noise, state) =>
    {
        state[0] += (noise - state[0]) * 0.02f;
        state[1] += (state[0] - state[1]) * 0.05f;
        return state[1] * 6f * (0.6f + 0.4f * MathF.Sin(t / seconds * MathF.Tau * 2f));
    });

    /// <summary>Brighter noise in small waves: water lapping at a shore.</summary>
    public static short[] Water(float seconds) => Shaped(seconds, 23, (t, noise, state) =>
    {
        state[0] += (noise - state[0]) * 0.15f;
        float lap = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 0.9f) * MathF.Sin(t * MathF.Tau * 0.37f + 1f);
        return state[0] * 1.2f * lap;
    });

    /// <summary>Two quick rising notes.</summary>
    public static short[] Bird()
    {
        const float seconds = 0.32f;
        int n = (int)(seconds * ClipSynth.SampleRate);
        var s = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)ClipSynth.SampleRate;
            float note = t < 0.14f ? t / 0.14f : (t - 0.18f) / 0.14f;
            bool sounding = t < 0.14f || t > 0.18f;
            phase += (2600f + 1400f * Math.Clamp(note, 0f, 1f)) / ClipSynth.SampleRate;
            float env = sounding ? MathF.Sin(Math.Clamp(note, 0f, 1f) * MathF.PI) : 0f;
            s[i] = (short)(MathF.Sin((float)(phase * Math.Tau)) * env * 0.5f * short.MaxValue);
        }
        return s;
    }

    /// <summary>A noise-made bed, faded in and out over <see cref="Fade"/> seconds at its ends.</summary>
    static short[] Shaped(float seconds, int seed, Func<float, float, float[], float> sample)
    {
        int n = (int)(seconds * ClipSynth.SampleRate);
        var s = new short[n];
        var rnd = new Random(seed);
        var state = new float[2];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)ClipSynth.SampleRate;
            float edge = Math.Clamp(MathF.Min(t, seconds - t) / Fade, 0f, 1f);
            float v = sample(t, (float)(rnd.NextDouble() * 2 - 1), state) * edge;
            s[i] = (short)Math.Clamp((int)(v * 0.7f * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return s;
    }

    /// <summary>A loop on two voices: a new turn starts every <c>every</c> seconds, while the last one fades out.</summary>
    sealed class Loop(Sound sound, float every)
    {
        readonly Sound[] voices = { sound, Raylib.LoadSoundAlias(sound) };
        int next;
        float untilNext;

        public void Play(float dt, float volume)
        {
            foreach (var v in voices) Raylib.SetSoundVolume(v, volume);
            untilNext -= dt;
            if (untilNext > 0f) return;
            untilNext = every;
            if (volume < SoundPlayer.Inaudible) return;
            Raylib.PlaySound(voices[next]);
            next = 1 - next;
        }

        public void Unload()
        {
            Raylib.UnloadSoundAlias(voices[1]);
            Raylib.UnloadSound(voices[0]);
        }
    }

    public void Dispose()
    {
        wind.Unload();
        water.Unload();
        Raylib.UnloadSound(bird);
    }
}
