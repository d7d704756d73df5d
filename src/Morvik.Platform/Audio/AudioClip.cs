namespace Morvik.Platform;

/// <summary>
/// A sound. There are no audio files: a clip names a short synthesized sound the host makes from its
/// tone (base pitch in Hz), length and character.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float pitchHz = 440f, float length = 0.2f, SoundShape shape = SoundShape.Blip)
    {
        this.name = name;
        PitchHz = pitchHz;
        this.length = length;
        Shape = shape;
    }

    public string name { get; }
    public float PitchHz { get; }
    public float length { get; }
    public SoundShape Shape { get; }

    public override string ToString() => name;
}

public enum SoundShape { Blip, Thud, Noise, Chirp, Splash, Growl }
