/*
 * Generates samples for each sound shape and for senseless input, checking length, repeatability,
 * loudness and the quiet ending.
 */
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

public class ClipSynthTests
{
    [Theory]
    [InlineData(SoundShape.Blip)]
    [InlineData(SoundShape.Thud)]
    [InlineData(SoundShape.Noise)]
    [InlineData(SoundShape.Chirp)]
    [InlineData(SoundShape.Splash)]
    [InlineData(SoundShape.Growl)]
    public void Every_shape_makes_an_audible_repeatable_sound_of_the_clip_length(SoundShape shape)
    {
        var clip = new AudioClip("step", 300f, 0.25f, shape);
        short[] a = ClipSynth.Generate(clip), b = ClipSynth.Generate(clip);
        Assert.Equal((int)(0.25f * ClipSynth.SampleRate), a.Length);
        Assert.Equal(a, b);
        // Widened to int first, because Math.Abs on a short throws for -32768, a value a loud
        // sample may take.
        Assert.True(a.Max(s => Math.Abs((int)s)) > 3000, "too quiet");
        // It fades out instead of ending with a click.
        Assert.True(Math.Abs((int)a[^1]) < 2000);
    }

    [Theory]
    [InlineData(float.NaN, 0.2f)]
    [InlineData(440f, float.PositiveInfinity)]
    [InlineData(-5f, -1f)]
    [InlineData(1e9f, 1e9f)]
    public void Nonsense_tones_and_lengths_give_a_short_sound_not_a_crash(float pitch, float length)
    {
        var samples = ClipSynth.Generate(new AudioClip("odd", pitch, length));
        // Even a negative length yields at least one sample, and an infinite one is cut to four
        // seconds or less.
        Assert.InRange(samples.Length, 1, 4 * ClipSynth.SampleRate);
    }
}
