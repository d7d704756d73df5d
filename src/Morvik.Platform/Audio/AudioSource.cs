/*
 * Hands each play to the engine's audio system as a record of clip, position and frame.
 */
namespace Morvik.Platform;

/// <summary>A sound source on a scene object.</summary>
public sealed class AudioSource : Component
{
    public float volume = 1f;
    public AudioClip? clip;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        // The volumes multiply, unclamped: 0.5 at scale 0.5 records 0.25.
        Engine.Audio.Record(new SoundPlay(oneShot, volume * volumeScale, transform.Position, this, Engine.Time.frameCount));
    }

    public void Play() => PlayOneShot(clip);
}
