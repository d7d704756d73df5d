using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.GameState;

/// <summary>
/// A data directory the game cannot write to: every save says so in the log and on screen, reports
/// nothing saved, and the game plays on.
/// </summary>
public class UnwritableDataDirectoryTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("morvik-unwritable-").FullName;

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(root, "read-only"), (UnixFileMode)0x1ff);
        Directory.Delete(root, true);
    }

    /// <summary>The data directory of each kind, or null where this machine cannot make one (the superuser
    /// writes into a read-only directory all the same).</summary>
    string? DataDirectory(string kind)
    {
        File.WriteAllText(Path.Combine(root, "a-file"), "");
        string readOnly = Directory.CreateDirectory(Path.Combine(root, "read-only")).FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (kind == "under a file") return Path.Combine(root, "a-file", "data");
        try
        {
            File.WriteAllText(Path.Combine(readOnly, "probe"), "");
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return readOnly;
        }
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("read-only")]
    public void A_checkpoint_that_cannot_be_written_is_logged_not_reported_saved_and_play_goes_on(string kind)
    {
        if (DataDirectory(kind) is not string dir) return;
        Log.Clear();
        var engine = new Engine(dir);
        GameSetup.Register(engine);
        GameSetup.StartNewGame(engine);
        engine.Input.PressPointer();   // a tap skips the opening flight
        Run(engine, 5);
        var morvik = Get(engine, "morvik");
        var holder = Get(engine, "PlayerState").GetComponent<Player>()!;

        // Walking into the stone by the start meadow: its save fails and says why.
        var stone = Get(engine, "Checkpoint1").transform.Position;
        morvik.transform.Position = WorldLayout.OnGround(stone.X, stone.Z) + new Vector3(0f, 0.05f, 0f);
        Assert.True(RunUntil(engine, () => Log.Contains("picking up DDDCheckpoint"), 30) > 0, "the checkpoint was never touched");
        Assert.True(Log.Contains("Could not write " + dir + SaveSystem.SaveFileName, LogLevel.Error), Errors());
        Assert.False(holder.SavePlayer(morvik.transform));
        Assert.False(File.Exists(dir + SaveSystem.SaveFileName));

        // Play goes on: the pause menu's resume saves the settings (which fails too) and unpauses.
        var pause = Get(engine, "PauseButton").GetComponent<Button>()!;
        Assert.True(pause.Click());
        Run(engine, 2);
        Assert.True(engine.FindIncludingInactive("ResumeButton")!.GetComponent<Button>()!.Click());
        Assert.True(Log.Contains("Could not write " + dir + SaveSystem.SetsFileName, LogLevel.Error));
        // The player is told, as a failed checkpoint tells them.
        Assert.Equal("Could not save the settings", Toast.For(engine).Message);
        Assert.Equal(1f, engine.Time.timeScale);
        var from = morvik.transform.Position;
        Get(engine, "MoveJoystick").GetComponent<Joystick>()!.SetInput(0f, 1f);
        Run(engine, 30);
        Assert.True(Vector3.Distance(from, morvik.transform.Position) > 2f, "the creature no longer walks");
        var unexpected = Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.StartsWith("Could not write ", StringComparison.Ordinal));
        Assert.Empty(unexpected);
    }
}
