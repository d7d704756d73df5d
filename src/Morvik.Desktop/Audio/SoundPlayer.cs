using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Makes the engine's sound plays audible: each clip is synthesized once and kept, a few voices per
/// clip let repeats overlap, and plays away from the camera are quieter and panned. Every play is an
/// effect, mixed at the player's master and effects volumes; under them runs the quiet bed of the world
/// (<see cref="AmbientBed"/>) at the ambience volume. Without an audio device it still drains the plays,
/// silently, and says so once.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    const int VoicesPerClip = 3;
    /// <summary>Quieter than this, a play is not worth a voice.</summary>
    internal const float Inaudible = 0.005f;
    readonly Dictionary<string, (Sound Base, List<Sound> Voices, int Next)> cache = new();
    readonly AmbientBed? bed;

    public SoundPlayer(bool enable)
    {
        if (!enable) return;
        if (MayHaveAudio())
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        if (Ready) bed = new AmbientBed();
        else Log.Info("No sound device: the game plays silently");
    }

    /// <summary>An audio device is open and sounds are being made.</summary>
    public bool Ready { get; }

    /// <summary>Plays taken from the engine so far (audible or not).</summary>
    public int Played { get; private set; }

    public void PlayPending(Engine engine)
    {
        var cam = engine.MainCamera;
        var mix = engine.Audio.Mix;
        while (engine.Audio.TryTakePending(out var play))
        {
            Played++;
            if (!Ready) continue;
            var (volume, pan) = Loudness(play, mix, cam);
            if (volume < Inaudible) continue;
            var voice = VoiceFor(play.Clip);
            Raylib.SetSoundVolume(voice, volume);
            Raylib.SetSoundPan(voice, pan);
            Raylib.PlaySound(voice);
        }
        bed?.Play(engine, Gain(mix.Master) * Gain(mix.Ambience));
    }

    /// <summary>
    /// How loud a play is and where it sits between the ears: its own volume at the player's master and
    /// effects volumes, quieter with distance from the camera, and panned to the side it comes from
    /// (Raylib's pan runs from 1, left, to 0, right).
    /// </summary>
    public static (float Volume, float Pan) Loudness(in SoundPlay play, AudioMix mix, Morvik.Platform.Transform? cam)
    {
        float volume = Gain(play.Volume) * Gain(mix.Master) * Gain(mix.Effects);
        float pan = 0.5f;
        if (cam is null) return (volume, pan);
        Vector3 d = play.Position - cam.Position;
        float dist = d.Length();
        volume *= 1f / (1f + MathF.Max(0f, dist - 2f) * 0.06f);
        if (dist > 0.01f) pan = 0.5f - 0.4f * Vector3.Dot(d / dist, cam.Right);
        return (volume, pan);
    }

    /// <summary>A volume kept to 0..1, a broken one silent.</summary>
    static float Gain(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>
    /// False on a Linux machine with no sound card and no sound server, where opening a device would
    /// only fill the console with the sound library's complaints.
    /// </summary>
    static bool MayHaveAudio()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards")) return true;
        }
        catch (IOException)
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    /// <summary>A sound of synthesized samples, at the synth's rate, one channel.</summary>
    internal static unsafe Sound Load(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    Sound VoiceFor(AudioClip clip)
    {
        string key = $"{clip.name}|{clip.PitchHz}|{clip.length}|{clip.Shape}";
        if (!cache.TryGetValue(key, out var entry))
        {
            var sound = Load(ClipSynth.Generate(clip));
            var voices = new List<Sound> { sound };
            for (int i = 1; i < VoicesPerClip; i++) voices.Add(Raylib.LoadSoundAlias(sound));
            entry = (sound, voices, 0);
        }
        var v = entry.Voices[entry.Next];
        entry.Next = (entry.Next + 1) % entry.Voices.Count;
        cache[key] = entry;
        return v;
    }

    public void Dispose()
    {
        if (!Ready) return;
        bed?.Dispose();
        foreach (var (b, voices, _) in cache.Values)
        {
            for (int i = 1; i < voices.Count; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(b);
        }
        cache.Clear();
        Raylib.CloseAudioDevice();
    }
}
