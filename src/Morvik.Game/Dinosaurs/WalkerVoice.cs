using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The three sounds of a walker, each played once at full volume on its own audio source: its step and its
/// bite, which the walker is expected to have, and its roar, which it may lack (it is silent then). Made
/// afresh from the walker's fields for each sound, so a clip set later is the one heard.
/// </summary>
public readonly record struct WalkerVoice(AudioSource? Source, AudioClip? StepClip, AudioClip? BiteClip, AudioClip? RoarClip)
{
    public void Step() => Source!.PlayOneShot(StepClip, 1f);

    public void Bite() => Source!.PlayOneShot(BiteClip, 1f);

    public void Roar()
    {
        if (RoarClip != null) Source!.PlayOneShot(RoarClip, 1f);
    }
}
