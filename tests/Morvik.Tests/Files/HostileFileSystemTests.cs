using System.Diagnostics;
using System.Net.Sockets;
using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik.Tests.Files;

/// <summary>
/// Real file system tricks played on the data directory: a pipe, a socket, a device or a directory
/// under a save's name, links planted where a save writes, a save that is itself a link.
/// </summary>
public class HostileFileSystemTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-hostile-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("morvik-outside-").FullName;
    readonly List<IDisposable> held = new();

    string SavePath => dir + SaveSystem.SaveFileName;
    string SetsPath => dir + SaveSystem.SetsFileName;

    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
        Directory.Delete(dir, true);
        Directory.Delete(outside, true);
    }

    Player NewHolder()
    {
        Log.Clear();
        return new Engine(dir).CreateObject("PlayerState").AddComponent(new Player());
    }

    /// <summary>Something that is not a file, made for real under <paramref name="path"/>.</summary>
    void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.Equal(FileKind.NamedPipe, FileKinds.Of(path));
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>Runs <paramref name="read"/> on a thread of its own, so a read that waits for ever fails
    /// the test instead of hanging it.</summary>
    static void WithinSeconds(int seconds, Action read)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { read(); }
            catch (Exception e) { thrown = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), $"the read was still waiting after {seconds} s");
        if (thrown is not null) throw new Xunit.Sdk.XunitException($"the read threw {thrown}");
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("socket")]
    [InlineData("device")]
    [InlineData("directory")]
    public void Anything_but_a_file_under_a_save_name_is_refused_at_once_and_Continue_sets_it_aside(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Plant(kind, SavePath);
        Plant(kind, SetsPath);
        var holder = NewHolder();

        PlayerData? game = null;
        PlayerSets? settings = null;
        WithinSeconds(10, () => (game, settings) = (SaveSystem.LoadPlayer(dir), SaveSystem.LoadSets(dir)));

        Assert.Null(game);
        Assert.Null(settings);
        // A device is reached through the link that names it; the rest are what they are.
        string what = kind == "device" ? "a device" : FileKinds.Describe(kind switch
        {
            "named pipe" => FileKind.NamedPipe,
            "socket" => FileKind.Socket,
            _ => FileKind.Directory,
        });
        foreach (var (record, path) in new[] { ("game record", SavePath), ("settings record", SetsPath) })
            Assert.True(Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith($"No {record} in {path}: ", StringComparison.Ordinal)
                && e.Message.Contains($"{path} is {what}", StringComparison.Ordinal)), Errors());

        // Continuing is a new game with the default settings, and the thing under the save's name is moved
        // out of the way so the first checkpoint can write.
        WithinSeconds(10, holder.LoadPlayer);
        Assert.True(holder.defaults);
        Assert.Equal(3f, holder.sensitivity);
        Assert.Equal(FileKind.Missing, FileKinds.Of(SavePath));
        Assert.Single(Directory.GetFileSystemEntries(dir, "morvik1.sav*" + SaveSystem.UnreadableSuffix));
    }

    static string Errors() => string.Join("\n", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    [Fact]
    public void A_link_planted_under_a_temporary_name_is_never_written_through()
    {
        string victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "another file's content");
        foreach (var path in new[] { SavePath, SetsPath })
            File.CreateSymbolicLink(path + AtomicFile.TempSuffix, victim);
        var holder = NewHolder();
        holder.maxHealth = 100f; holder.maxStamina = 100f; holder.sensitivity = 3f;
        holder.position = new[] { 0f, WorldLayout.HeightAt(0f, -30f), -30f };

        Assert.True(SaveSystem.SavePlayer(holder));
        Assert.True(SaveSystem.SaveSets(holder));

        Assert.Equal("another file's content", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, FileKinds.Of(SavePath));
        Assert.Equal(FileKind.Regular, FileKinds.Of(SetsPath));
        Assert.NotNull(SaveSystem.LoadPlayer(dir));
        Assert.NotNull(SaveSystem.LoadSets(dir));
        // The start of the next run clears the planted names without opening what they lead to.
        Assert.Equal(1, AtomicFile.RemoveStaleTemps(SavePath));
        Assert.Equal("another file's content", File.ReadAllText(victim));
    }

    [Fact]
    public void A_save_that_is_a_link_is_read_through_it_then_replaced_by_a_file_and_the_log_says_so()
    {
        // A game saved somewhere else, linked in under the save's name.
        var elsewhere = new Engine(outside).CreateObject("PlayerState").AddComponent(new Player());
        elsewhere.maxHealth = 100f; elsewhere.maxStamina = 150f; elsewhere.diamonds = 5;
        elsewhere.position = new[] { 0f, WorldLayout.HeightAt(0f, -30f), -30f };
        Assert.True(SaveSystem.SavePlayer(elsewhere));
        string target = outside + SaveSystem.SaveFileName;
        byte[] before = File.ReadAllBytes(target);
        File.CreateSymbolicLink(SavePath, target);
        var holder = NewHolder();

        holder.LoadPlayer();
        Assert.Equal(5, holder.diamonds);
        holder.diamonds = 9;
        Assert.True(SaveSystem.SavePlayer(holder));

        Assert.Equal(FileKind.Regular, FileKinds.Of(SavePath));
        Assert.Equal(9, SaveSystem.LoadPlayer(dir)!.diamonds);
        Assert.Equal(before, File.ReadAllBytes(target));
        Assert.True(Log.Contains($"{SavePath} was a link to {target}; it is replaced by a file of its own, and the file it named keeps what it held", LogLevel.Warning));
    }

    [Fact]
    public void Writes_at_the_same_time_each_have_a_temporary_file_of_their_own_and_all_succeed()
    {
        var holder = NewHolder();
        holder.maxHealth = 100f; holder.maxStamina = 100f;
        holder.position = new[] { 0f, WorldLayout.HeightAt(0f, -30f), -30f };
        int failed = 0;

        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            if (!SaveSystem.SavePlayer(holder)) Interlocked.Increment(ref failed);
        });

        Assert.Equal(0, failed);
        Assert.NotNull(SaveSystem.LoadPlayer(dir));
        Assert.Empty(Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix));
    }
}
