using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The creature's one-shot sounds, all through one source. Each overlaps whatever the source is playing.
/// The clips are short synthesized sounds; the scene may swap them or leave the jump silent.
/// </summary>
public class CharacterSounds : Component
{
    public AudioClip? stepAudio = new("step", 150f, 0.08f, SoundShape.Thud);
    public AudioClip? jumpAudio = new("jump", 520f, 0.18f, SoundShape.Chirp);
    public AudioClip? attackAudio = new("attack", 110f, 0.3f, SoundShape.Growl);
    public AudioClip? drownAudio = new("drown", 260f, 0.6f, SoundShape.Noise);
    public AudioClip? splashAudio = new("splash", 380f, 0.45f, SoundShape.Splash);
    public AudioSource? audioSource;

    public void StepAudio()
    {
        audioSource!.PlayOneShot(stepAudio, 0.3f);
    }

    public void JumpAudio()
    {
        if (jumpAudio != null)
            audioSource!.PlayOneShot(jumpAudio, 1f);
    }

    public void AttackAudio()
    {
        audioSource!.PlayOneShot(attackAudio, 1f);
    }

    public void DrownAudio()
    {
        audioSource!.PlayOneShot(drownAudio, 0.3f);
    }

    public void SplashAudio()
    {
        audioSource!.PlayOneShot(splashAudio, 1f);
    }
}
