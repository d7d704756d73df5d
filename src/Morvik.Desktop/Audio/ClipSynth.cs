using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Makes the sound of a clip from its tone, length and character: 16-bit mono samples. The same clip
/// always gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static short[] Generate(AudioClip clip)
    {
        float length = Math.Clamp(float.IsFinite(clip.length) ? clip.length : 0.2f, 0.02f, 4f);
        float pitch = Math.Clamp(float.IsFinite(clip.PitchHz) ? clip.PitchHz : 440f, 20f, 8000f);
        int n = (int)(length * SampleRate);
        var samples = new short[n];
        var rnd = new Random(clip.name.Aggregate(17, (h, c) => h * 31 + c));
        double phase = 0, phase2 = 0;
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / length;
            float noise = (float)(rnd.NextDouble() * 2 - 1);
            float s;
            switch (clip.Shape)
            {
                case SoundShape.Thud:
                    {
                        // A low knock: the pitch drops fast, with a breath of noise at the start.
                        float f = pitch * (0.5f + 0.5f * MathF.Exp(-t * 30f));
                        phase += f / SampleRate;
                        s = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-u * 6f) + noise * 0.3f * MathF.Exp(-t * 60f);
                        break;
                    }
                case SoundShape.Noise:
                    {
                        // Soft noise shaped round the tone (a rustle or a swish).
                        float k = Math.Clamp(pitch / SampleRate * 6f, 0.01f, 0.9f);
                        low += (noise - low) * k;
                        s = low * 1.6f * Envelope(u, 0.1f, 0.6f);
                        break;
                    }
                case SoundShape.Chirp:
                    {
                        float f = pitch * (1f + 1.2f * u);
                        phase += f / SampleRate;
                        s = MathF.Sin((float)(phase * Math.Tau)) * Envelope(u, 0.05f, 0.5f);
                        break;
                    }
                case SoundShape.Splash:
                    {
                        // A burst of bright noise that settles, with a few bubbling tones.
                        band += (noise - band) * 0.35f;
                        float bubble = MathF.Sin((float)(phase * Math.Tau));
                        phase += pitch * (1f + 0.5f * MathF.Sin(t * 40f)) / SampleRate;
                        s = (band * 0.9f * MathF.Exp(-u * 4f) + bubble * 0.25f * MathF.Exp(-u * 3f)) * Envelope(u, 0.02f, 0.3f);
                        break;
                    }
                case SoundShape.Growl:
                    {
                        // A rough sawtooth with a shaking amplitude.
                        phase += pitch / SampleRate;
                        phase2 += pitch * 1.01f / SampleRate;
                        float saw = (float)(phase % 1.0) * 2f - 1f + (float)(phase2 % 1.0) * 2f - 1f;
                        float trem = 0.65f + 0.35f * MathF.Sin(t * MathF.Tau * 23f);
                        low += (saw * 0.5f - low) * 0.3f;
                        s = (low + noise * 0.15f) * trem * Envelope(u, 0.08f, 0.4f);
                        break;
                    }
                default:
                    {
                        // A clean blip with a touch of overtone.
                        phase += pitch / SampleRate;
                        float x = (float)(phase * Math.Tau);
                        s = (MathF.Sin(x) + 0.25f * MathF.Sin(2f * x)) * MathF.Exp(-u * 5f) * Envelope(u, 0.01f, 0.1f);
                        break;
                    }
            }
            samples[i] = (short)Math.Clamp((int)(s * 0.6f * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return samples;
    }

    /// <summary>Rises over the first <c>attack</c> and falls over the last <paramref name="release"/> of the sound (fractions).</summary>
    static float Envelope(float u, float attack, float release)
    {
        float a = attack > 0 ? Math.Clamp(u / attack, 0f, 1f) : 1f;
        float r = release > 0 ? Math.Clamp((1f - u) / release, 0f, 1f) : 1f;
        return a * r;
    }
}
