/*
 * Checks that the player's options survive being written and read back, and that a bad file does
 * no harm. Each test works in a temporary folder of its own, deleted in Dispose, and calls
 * OptionsFile.Load a second time where it must see what is on disk and not what is in memory.
 */
using Morvik.Platform;

namespace Morvik.Tests.Choices;

public sealed class OptionsFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-options-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Within this class Path means the options file, not the System.IO class of that name.
    /// </summary>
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
        // Made outside Change, so the binding must write the file by itself to be found in the
        // load below.
        options.Keys.Bind(KeyBindings.Jump, Key.E);

        var back = OptionsFile.Load(dir);
        Assert.Equal((0.25f, 1f, 0f), (back.masterVolume, back.ambienceVolume, back.effectsVolume));
        Assert.True(back.invertLook && back.toggleRun && back.fullScreen && back.helpSeen && back.captions);
        Assert.Equal(Key.E, back.Keys.KeyOf(KeyBindings.Jump));
        Assert.False(File.Exists(dir + SaveSystem.SaveFileName));
        // Saving goes through a temporary file, which must be gone afterwards.
        Assert.False(File.Exists(Path + Morvik.Platform.Files.AtomicFile.TempSuffix));

        back.ResetToDefaults();
        var fresh = OptionsFile.Load(dir);
        Assert.Equal(Key.Space, fresh.Keys.KeyOf(KeyBindings.Jump));
        Assert.False(fresh.invertLook);
        // Whether the help was shown is not an option to reset.
        Assert.True(fresh.helpSeen);
    }

    [Fact]
    public void Full_screen_from_the_command_line_lasts_for_the_run_and_the_players_own_choice_is_kept()
    {
        var options = OptionsFile.Load(dir);
        options.FullScreenForThisRun();
        // Changing another option writes the file while full screen is on for this run only; the
        // file must still say false.
        options.Change(static o => o.invertLook = true);
        Assert.True(options.fullScreen);
        Assert.False(OptionsFile.Load(dir).fullScreen);

        // Turned off and on again by the player: now it is their choice.
        options.Change(static o => o.FlipFullScreen());
        // Two flips end where they began, at true, but the value now comes from the player and is
        // saved.
        options.Change(static o => o.FlipFullScreen());
        var next = OptionsFile.Load(dir);
        Assert.True(next.fullScreen);

        // Asked for again by a later run, it stays the player's choice.
        next.FullScreenForThisRun();
        // Forces another write, to show that the run's request does not hide the player's stored
        // choice.
        next.Change(static o => o.toggleRun = true);
        Assert.True(OptionsFile.Load(dir).fullScreen);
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
        // The log is shared, so only lines naming this test's own folder are counted, before and
        // after the load.
        int before = Log.Entries.Count(e => e.Message.Contains(dir));
        var options = OptionsFile.Load(dir);
        Assert.Equal(1f, options.masterVolume);
        Assert.Equal(Key.Space, options.Keys.KeyOf(KeyBindings.Jump));
        Assert.Equal(before + 1, Log.Entries.Count(e => e.Message.Contains(dir)));
    }

    [Fact]
    public void Volumes_out_of_range_are_kept_in_it()
    {
        // 7 is brought down to 1 and -2 up to 0, while 0.5 is in range and stays; one bad volume
        // does not discard the others.
        File.WriteAllText(Path, "{\"masterVolume\": 7, \"ambienceVolume\": -2, \"effectsVolume\": 0.5}");
        var options = OptionsFile.Load(dir);
        Assert.Equal((1f, 0f, 0.5f), (options.masterVolume, options.ambienceVolume, options.effectsVolume));
    }
}
