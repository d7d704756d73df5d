/*
 * Checks on real temporary directories that a write either puts the new content in place or leaves
 * what was there, with no temporary file left over. Two tests call AtomicFile directly in a
 * directory from NewDir, which they delete at the end; the third goes through SaveSystem with a
 * SaveFixture.
 */
using Morvik.Platform;
using Morvik.Platform.Files;
using Morvik.Tests.GameState;

namespace Morvik.Tests.Files;

/// <summary>A save replaces the old file whole or not at all.</summary>
public class AtomicFileSaveTests
{
    static string NewDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvik-atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void AWriteCreatesTheDirectoryAndReplacesTheOldFileLeavingNoTemporaryFile()
    {
        string dir = NewDir();
        string path = Path.Combine(dir, "deeper", "file.sav");

        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The second write is shorter, so bytes left over from the first would show.
        AtomicFile.WriteAllBytes(path, new byte[] { 9 });

        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AWriteThatFailsHalfwayKeepsThePreviousFile()
    {
        string dir = NewDir();
        string path = Path.Combine(dir, "file.sav");
        File.WriteAllBytes(path, new byte[] { 7, 7, 7 });

        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // Two bytes go out before the exception, so the failure comes in mid-write; the
            // exception must also reach the caller.
            s.Write(new byte[] { 1, 2 });
            throw new IOException("No space left on device");
        }));

        Assert.Equal(new byte[] { 7, 7, 7 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(dir));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndThrowsNothing()
    {
        using var f = new SaveFixture();
        // A directory where the save file should be: the move over it fails.
        Directory.CreateDirectory(f.SavePath);
        f.Fill(2);

        // The failure reaches the caller as false and the log as an error, while the directory in
        // the way stays.
        Assert.False(SaveSystem.SavePlayer(f.Player));

        Assert.True(Log.Contains("Could not write", LogLevel.Error));
        Assert.True(Directory.Exists(f.SavePath));
        Assert.Empty(Directory.GetFiles(f.Dir, "*" + AtomicFile.TempSuffix));
    }
}
