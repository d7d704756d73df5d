using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>The player's volumes reach every sound, and the world's quiet bed is made to loop without a seam.</summary>
public class SoundMixTests
{
    static SoundPlay PlayAt(Vector3 at, float volume = 1f) => new(new AudioClip("roar"), volume, at, null, 0);

    [Theory]
    // master, effects, ambience, the play's own volume, what is heard beside the ear
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0.8f, 0.8f)]       // the ambience volume leaves the effects alone
    [InlineData(0f, 1f, 1f, 1f, 0f)]
    [InlineData(2f, float.NaN, 1f, 1f, 0f)]    // a broken volume is silent, not loud
    [InlineData(1f, 1f, 1f, 3f, 1f)]
    public void Every_play_is_heard_at_the_master_and_effects_volumes(float master, float effects, float ambience, float own, float heard)
    {
        var mix = new AudioMix { Master = master, Effects = effects, Ambience = ambience };
        var (volume, pan) = SoundPlayer.Loudness(PlayAt(Vector3.Zero, own), mix, cam: null);
        Assert.Equal(heard, volume, 4);
        Assert.Equal(0.5f, pan);
    }

    [Fact]
    public void A_far_sound_to_the_right_is_quieter_and_panned_right()
    {
        var engine = new Engine(Directory.CreateTempSubdirectory("morvik-mix-").FullName);
        var cam = engine.CreateObject("cam").transform;
        var near = SoundPlayer.Loudness(PlayAt(new Vector3(0f, 0f, 2f)), new AudioMix(), cam);
        var right = SoundPlayer.Loudness(PlayAt(new Vector3(30f, 0f, 0f)), new AudioMix(), cam);
        Assert.True(right.Volume < near.Volume / 2f);
        Assert.True(right.Pan < 0.2f, $"pan {right.Pan}");
    }

    public static TheoryData<string> Beds => new() { "wind", "water", "bird" };

    [Theory]
    [MemberData(nameof(Beds))]
    public void The_beds_are_audible_unclipped_and_start_and_end_in_silence(string bed)
    {
        short[] s = bed switch { "wind" => AmbientBed.Wind(6f), "water" => AmbientBed.Water(4f), _ => AmbientBed.Bird() };
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 1500, short.MaxValue - 1);
        // A loop that starts and ends at rest has no click where its turns overlap.
        Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[^1]) < 200);
    }
}
