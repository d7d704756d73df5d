using Morvik.Platform;

namespace Morvik.Tests.Choices;

public sealed class OptionsFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-options-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    string Path => dir + OptionsFile.FileName;

    [Fact]
    public void Every_change_is_written_and_read_back_and_the_record_files_are_left_alone()
    {
        var options = OptionsFile.Load(dir);
        options.Change(o =>
        {
            o.masterVolume = 0.25f;
            o.effectsVolume = 0f;
            o.invertLook = o.toggleRun = o.fullScreen = o.helpSeen = o.captions = true;
        });
        options.Keys.Bind(KeyBindings.Jump, Key.E);

        var back = OptionsFile.Load(dir);
        Assert.Equal((0.25f, 1f, 0f), (back.masterVolume, back.ambienceVolume, back.effectsVolume));
        Assert.True(back.invertLook && back.toggleRun && back.fullScreen && back.helpSeen && back.captions);
        Assert.Equal(Key.E, back.Keys.KeyOf(KeyBindings.Jump));
        Assert.False(File.Exists(dir + SaveSystem.SaveFileName));
        Assert.False(File.Exists(Path + Morvik.Platform.Files.AtomicFile.TempSuffix));

        back.ResetToDefaults();
        var fresh = OptionsFile.Load(dir);
        Assert.Equal(Key.Space, fresh.Keys.KeyOf(KeyBindings.Jump));
        Assert.False(fresh.invertLook);
        // Whether the help was shown is not an option to reset.
        Assert.True(fresh.helpSeen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    [InlineData("null")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string content)
    {
        File.WriteAllText(Path, content);
        int before = Log.Entries.Count(e => e.Message.Contains(dir));
        var options = OptionsFile.Load(dir);
        Assert.Equal(1f, options.masterVolume);
        Assert.Equal(Key.Space, options.Keys.KeyOf(KeyBindings.Jump));
        Assert.Equal(before + 1, Log.Entries.Count(e => e.Message.Contains(dir)));
    }

    [Fact]
    public void Volumes_out_of_range_are_kept_in_it()
    {
        File.WriteAllText(Path, "{\"masterVolume\": 7, \"ambienceVolume\": -2, \"effectsVolume\": 0.5}");
        var options = OptionsFile.Load(dir);
        Assert.Equal((1f, 0f, 0.5f), (options.masterVolume, options.ambienceVolume, options.effectsVolume));
    }
}
