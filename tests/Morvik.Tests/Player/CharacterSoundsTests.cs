/*
 * Checks how CharacterSounds turns calls such as StepAudio into one-shots on its AudioSource. The
 * tests that play something take an engine from Fixture, call the sound methods and read the
 * engine's Audio.History, where an entry holds the clip, the volume and the source. The last test
 * needs no engine, because the default clips are there as soon as CharacterSounds is constructed.
 */
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

public class CharacterSoundsTests
{
    static (Engine engine, CharacterSounds sounds, AudioSource source) Fixture()
    {
        var engine = new Engine(Path.GetTempPath());
        var creature = engine.CreateObject("morvik");
        var source = creature.AddComponent(new AudioSource());
        var sounds = creature.AddComponent(new CharacterSounds { audioSource = source });
        engine.Step(1 / 30f);
        return (engine, sounds, source);
    }

    [Theory]
    [InlineData("StepAudio", "step", 0.3f)]
    [InlineData("JumpAudio", "jump", 1f)]
    [InlineData("AttackAudio", "attack", 1f)]
    [InlineData("DrownAudio", "drown", 0.3f)]
    [InlineData("SplashAudio", "splash", 1f)]
    public void EachSoundPlaysItsClipOnceOnTheSourceAtItsVolume(string operation, string clip, float volume)
    {
        var (engine, sounds, source) = Fixture();
        source.clip = new AudioClip("music");
        // The method is looked up by the name in the row, so renaming one in CharacterSounds still
        // compiles but makes the lookup return null and the row fail.
        typeof(CharacterSounds).GetMethod(operation)!.Invoke(sounds, null);

        var play = Assert.Single(engine.Audio.History);
        Assert.Equal(clip, play.Clip.name);
        Assert.Equal(volume, play.Volume);
        Assert.Same(source, play.Source);
        Assert.Equal("music", source.clip.name);   // a one-shot leaves the source's own clip alone
    }

    [Fact]
    public void SoundsOverlapAndAJumpWithoutAClipIsSilent()
    {
        var (engine, sounds, _) = Fixture();
        sounds.StepAudio();
        sounds.StepAudio();
        sounds.jumpAudio = null;
        sounds.JumpAudio();
        // Two steps leave two entries, so the second did not replace the first, and a total of two
        // shows that the null jump clip added none.
        Assert.Equal(2, engine.Audio.CountOf("step"));
        Assert.Equal(2, engine.Audio.History.Count);
    }

    [Fact]
    public void EveryDefaultClipIsASynthesizedSound()
    {
        var sounds = new CharacterSounds();
        var clips = new[] { sounds.stepAudio, sounds.jumpAudio, sounds.attackAudio, sounds.drownAudio, sounds.splashAudio };
        Assert.All(clips, c => Assert.True(c is { PitchHz: > 0f, length: > 0f }));
        Assert.Equal(5, clips.Select(c => c!.name).Distinct().Count());
    }
}
