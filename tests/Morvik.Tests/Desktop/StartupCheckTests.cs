/*
 * Runs StartupCheck on real files, links and directories under a temporary root, and on made-up
 * environment look-ups. A null result lets the start go on; anything else is a refusal with an
 * exit code, 2 for the data directory and 1 for the display, and a message whose wording the tests
 * pin. Cases that need Unix modes, links or a display return early where the machine cannot
 * provide them, so there they pass without asserting anything.
 */
using Morvik.Desktop;
using Morvik.Platform.Files;

namespace Morvik.Tests.Desktop;

/// <summary>The data directory and the screen are checked before the window is touched.</summary>
public class StartupCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory starts with an empty
    /// directory of its own and no fixture leaks into the next.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("morvik-startup-").FullName;

    public void Dispose()
    {
        // 0x1ff is octal 777: read, write and execute for owner, group and others.
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1ff);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Passes the real DISPLAY through and reports every other variable as unset. Where there is no
    /// display, the theory below therefore also pins the order of the checks: the directory's
    /// refusal, with exit 2, has to come before the display's, with exit 1.
    /// </summary>
    static readonly Func<string, string?> WithDisplay = name => name == "DISPLAY" ? Environment.GetEnvironmentVariable("DISPLAY") : null;

    [Fact]
    public void A_missing_data_directory_is_created_with_its_parents()
    {
        string dir = Path.Combine(root, "a", "b", "morvik");

        // The second argument is the text a complaint would open with and the third the exit code
        // it would carry; null means the directory is accepted.
        Assert.Null(StartupCheck.DataDirectoryProblem(dir, "--data-dir " + dir, 2));
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("file", "is not a directory")]
    [InlineData("file/below", "cannot be created: ")]
    [InlineData("locked", "cannot be read: ")]
    public void A_data_directory_the_game_cannot_use_is_refused_with_one_line_and_exit_2(string name, string complaint)
    {
        // Every row gets all the fixtures: a plain file where a directory is wanted, which is also
        // the impossible parent of "file/below", and a directory without any permission bits.
        // Windows has no such modes, so there "locked" stays listable and its row ends at the
        // CanList test.
        File.WriteAllText(Path.Combine(root, "file"), "not a directory");
        string locked = Directory.CreateDirectory(Path.Combine(root, "locked")).FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.None);
        // The superuser lists any directory: there is nothing to refuse on such a machine.
        if (name == "locked" && CanList(locked)) return;
        string dir = Path.Combine(root, name);

        // Goes through Check with only the options set, so the "--data-dir" opening of the message
        // is made by the checked code and not handed in as in the other tests.
        var refusal = StartupCheck.Check(new Options { DataDir = dir }, WithDisplay);

        Assert.NotNull(refusal);
        Assert.Equal(2, refusal.Value.ExitCode);
        Assert.StartsWith($"--data-dir {dir} {complaint}", refusal.Value.Message);
        Assert.DoesNotContain('\n', refusal.Value.Message);
    }

    /// <summary>
    /// Attribute arguments must be constants, but the root is known only at run time, so "{root}"
    /// is plain text here and is replaced before the comparison.
    /// </summary>
    [Theory]
    [InlineData("dangling", "is a link to {root}/nowhere, which does not exist")]
    [InlineData("loop", "is a loop of links")]
    [InlineData("long", "is too long: the game's files in it would have paths of ")]
    public void A_data_directory_that_leads_nowhere_or_is_too_long_to_save_in_says_which_with_exit_2(string name, string complaint)
    {
        if (OperatingSystem.IsWindows()) return;
        File.CreateSymbolicLink(Path.Combine(root, "dangling"), Path.Combine(root, "nowhere"));
        // A link may be made before its target exists, which lets these two point at each other so
        // that following either one never ends.
        File.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "loop2"));
        File.CreateSymbolicLink(Path.Combine(root, "loop2"), Path.Combine(root, "loop"));
        // Directories that exist, nested until the saves' paths pass what the system takes.
        string dir = Path.Combine(root, name);
        // Only the path's text grows here, by 201 characters a turn (a separator and 200 letters).
        // The last turn starts at most 40 below the limit, so the length ends between 39 under it
        // and 161 over it.
        if (name == "long")
            while (dir.Length + 40 <= StartupCheck.LongestPathBytes) dir = Path.Combine(dir, new string('d', 200));

        var refusal = StartupCheck.DataDirectoryProblem(dir, "--data-dir " + dir, 2);

        Assert.NotNull(refusal);
        Assert.Equal(2, refusal.Value.ExitCode);
        Assert.StartsWith($"--data-dir {dir} {complaint.Replace("{root}", root)}", refusal.Value.Message);
        // Missing directories are normally created, but a link's missing target must not be: the
        // refusal leaves the disk as it was.
        Assert.False(Directory.Exists(Path.Combine(root, "nowhere")));
    }

    [Fact]
    public void A_data_directory_just_short_enough_for_its_longest_save_path_is_taken()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = root;
        // Adds whole 200-letter directories while the longest save path still fits, which leaves a
        // remainder small enough for one more directory name.
        while (SaveSystem.LongestPathIn(Path.Combine(dir, new string('d', 200))).Length <= StartupCheck.LongestPathBytes)
            dir = Path.Combine(dir, new string('d', 200));
        // The last directory's name takes up what room is left, to the byte.
        int room = StartupCheck.LongestPathBytes - SaveSystem.LongestPathIn(dir).Length - 1;
        // The 1 taken off the room is for the separator. With the longest path 5 short of the
        // limit, room is 4, and a separator plus four letters reach it exactly. With 1 short, room
        // is 0: a separator alone names nothing, so the range below also accepts one under the
        // limit.
        if (room > 0) dir = Path.Combine(dir, new string('e', room));
        Assert.InRange(SaveSystem.LongestPathIn(dir).Length, StartupCheck.LongestPathBytes - 1, StartupCheck.LongestPathBytes);

        // Must come before the write below, since this call is what creates the nested
        // directories.
        Assert.Null(StartupCheck.DataDirectoryProblem(dir, "--data-dir " + dir, 2));
        // And the game saves there: the longest of its names fits.
        File.WriteAllText(SaveSystem.LongestPathIn(dir), "");
    }

    /// <summary>
    /// Tries the listing instead of reading the mode bits, because the superuser gets past those.
    /// An empty directory counts as listable: the result of Any is dropped, and only a denied
    /// access gives false.
    /// </summary>
    static bool CanList(string dir)
    {
        try
        {
            Directory.EnumerateFileSystemEntries(dir).Any();
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_unless_a_write_still_holds_them()
    {
        string save = root + SaveSystem.SaveFileName, sets = root + SaveSystem.SetsFileName;
        // Four cases: a leftover with a unique part in its name, one without, one that is about to
        // be held open, and a file that does not carry a save file's name and so must survive.
        File.WriteAllText(save + ".0123456789ab" + AtomicFile.TempSuffix, "half a save");
        File.WriteAllText(save + AtomicFile.TempSuffix, "half a save of an older version");
        File.WriteAllText(sets + AtomicFile.TempSuffix, "settings being written");
        File.WriteAllText(Path.Combine(root, "notes.tmp"), "not ours");

        // The unshared handle plays a write in progress, so it has to stay open until the check
        // has returned.
        using (new FileStream(sets + AtomicFile.TempSuffix, FileMode.Open, FileAccess.Write, FileShare.None))
            Assert.Null(StartupCheck.DataDirectoryProblem(root, "--data-dir " + root, 2));

        Assert.False(File.Exists(save + ".0123456789ab" + AtomicFile.TempSuffix));
        Assert.False(File.Exists(save + AtomicFile.TempSuffix));
        Assert.True(File.Exists(sets + AtomicFile.TempSuffix));
        Assert.True(File.Exists(Path.Combine(root, "notes.tmp")));
    }

    /// <summary>
    /// An unset and an empty DISPLAY give the same reason. The last row relies on no server
    /// answering at :7391.
    /// </summary>
    [Theory]
    [InlineData(null, "no display found (DISPLAY is not set)")]
    [InlineData("", "no display found (DISPLAY is not set)")]
    [InlineData(":7391", "the display :7391 cannot be opened")]
    public void Without_a_display_one_line_names_the_virtual_screen_and_the_exit_is_1(string? display, string reason)
    {
        var refusal = StartupCheck.DisplayProblem(name => name == "DISPLAY" ? display : null);

        Assert.NotNull(refusal);
        Assert.Equal(1, refusal.Value.ExitCode);
        Assert.Equal($"{reason}; without a screen, run it under a virtual one: xvfb-run -a dotnet run --project src/Morvik.Desktop (xvfb-run comes in the xvfb package)", refusal.Value.Message);
    }

    /// <summary>
    /// Only a published build with a known program path is named by that path; otherwise the hint
    /// falls back to dotnet run. In the quoted path an apostrophe becomes '\'': close the quote,
    /// add an escaped apostrophe, open the quote again.
    /// </summary>
    [Theory]
    [InlineData(false, "/home/me/morvik/src/Morvik.Desktop/bin/Debug/net10.0/Morvik.Desktop", "xvfb-run -a dotnet run --project src/Morvik.Desktop (xvfb-run comes in the xvfb package)")]
    [InlineData(true, "/opt/morvik/Morvik.Desktop", "xvfb-run -a '/opt/morvik/Morvik.Desktop' (xvfb-run comes in the xvfb package)")]
    [InlineData(true, "/home/o'neill/Games/Morvik.Desktop", @"xvfb-run -a '/home/o'\''neill/Games/Morvik.Desktop' (xvfb-run comes in the xvfb package)")]
    [InlineData(true, null, "xvfb-run -a dotnet run --project src/Morvik.Desktop (xvfb-run comes in the xvfb package)")]
    public void The_virtual_screen_hint_names_the_command_that_starts_this_build(bool published, string? program, string hint)
    {
        Assert.Equal(hint, StartupCheck.VirtualScreenHint(published, program));
    }

    [Fact]
    public void The_virtual_screen_the_tests_run_under_passes()
    {
        // Uses the real environment, so a DISPLAY that is set but cannot be opened fails this
        // test, while an unset one skips it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Assert.Null(StartupCheck.DisplayProblem(Environment.GetEnvironmentVariable));
    }
}
