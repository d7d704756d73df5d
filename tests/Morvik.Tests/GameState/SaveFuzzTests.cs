using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.GameState;

/// <summary>
/// Thousands of damaged and forged copies of real save and settings files, fed to the game through the
/// title's holder and menu. Every copy is read or rejected, never thrown out of, costs no more memory
/// than its size warrants, and a rejected one leaves the holder as it was and turns Continue into a
/// logged new game, with the file kept aside whole. Seeded: a failure names the seed of its case (rerun a range of them with
/// MORVIK_FUZZ_SEED and MORVIK_FUZZ_CASES).
/// </summary>
public class SaveFuzzTests
{
    const int DefaultSeed = 20_240_601;
    const int DefaultCases = 12_000;

    /// <summary>What a read may allocate: a fixed overhead (the file stream, the decoder, the log line)
    /// plus a few times the file's own size.</summary>
    public const long FixedAllowance = 64 * 1024;
    public const long AllowancePerByte = 32;

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) ? v : fallback;

    sealed class Title
    {
        public readonly Engine Engine;
        public readonly Player Holder;
        public readonly MainMenu Menu;
        public readonly string SavePath, SetsPath;

        public Title()
        {
            Log.Clear();
            Engine = NewEngine();
            Engine.LoadScene(TitleScene.BuildIndex);
            Engine.Step(Frame);
            Holder = Get(Engine, "PlayerState").GetComponent<Player>()!;
            Menu = Engine.FindComponents<MainMenu>().Single();
            SavePath = Engine.PersistentDataPath + SaveSystem.SaveFileName;
            SetsPath = Engine.PersistentDataPath + SaveSystem.SetsFileName;
        }
    }

    /// <summary>A few real files of each kind, as the game writes them.</summary>
    static (byte[][] Saves, byte[][] Sets) RealFiles(Title t)
    {
        var saves = new List<byte[]>();
        var sets = new List<byte[]>();
        var p = t.Holder;
        foreach (int rows in new[] { 0, 1, 3, 16 })
        {
            p.maxHealth = 100f;
            p.maxStamina = 150f;
            p.maxDive = rows > 0 ? 100f : 0f;
            p.ableSwim = rows > 0;
            p.ableFlosh = rows > 1;
            p.diamonds = rows * 7;
            p.position = new[] { rows * 1.5f, WorldLayout.HeightAt(rows * 1.5f, -rows * 3f) + 0.25f, -rows * 3f };
            p.currentQuest = rows % 4;
            p.diamondsLeft = rows;
            p.diamondPosition = SaveFixture.Rows(rows);
            SaveSystem.SavePlayer(p);
            saves.Add(File.ReadAllBytes(t.SavePath));

            p.timePassed = rows * 11.5f;
            p.timePassedWait = rows * 0.25f;
            p.clicked = rows % 2 == 1;
            p.sensitivity = 0.5f + rows / 5f;
            SaveSystem.SaveSets(p);
            sets.Add(File.ReadAllBytes(t.SetsPath));
        }
        return (saves.ToArray(), sets.ToArray());
    }

    /// <summary>The holder's values a read could change, with its two arrays by reference.</summary>
    readonly record struct Snapshot(float MaxHealth, float MaxStamina, float MaxDive, bool AbleSwim, bool AbleFlosh,
        int Diamonds, float[] Position, string PositionValues, int CurrentQuest, Vector3 StartPosition, bool Defaults,
        int DiamondsLeft, float[,] DiamondPosition, float TimePassed, float TimePassedWait, bool Clicked, float Sensitivity)
    {
        public static Snapshot Of(Player p) => new(p.maxHealth, p.maxStamina, p.maxDive, p.ableSwim, p.ableFlosh, p.diamonds,
            p.position, string.Join(",", p.position), p.currentQuest, p.startPosition, p.defaults, p.diamondsLeft,
            p.diamondPosition, p.timePassed, p.timePassedWait, p.clicked, p.sensitivity);
    }

    /// <summary>A game in progress, so a read that touched the holder would show.</summary>
    static void PlayedBefore(Player p)
    {
        p.maxHealth = 77f; p.maxStamina = 66f; p.maxDive = 55f; p.ableSwim = true; p.ableFlosh = true;
        p.diamonds = 44; p.position = new[] { 9f, 8f, 7f }; p.currentQuest = 3;
        p.startPosition = new Vector3(9f, 8f, 7f); p.defaults = false;
        p.diamondsLeft = 2; p.diamondPosition = SaveFixture.Rows(2);
        p.timePassed = 12f; p.timePassedWait = 34f; p.clicked = true; p.sensitivity = 6.5f;
    }

    static string? ShapeProblem(PlayerData d)
    {
        if (d.position.Length != 3) return $"a position of {d.position.Length} values was read";
        if (d.diamondsLeft < 0 || d.diamondPosition.GetLength(0) != d.diamondsLeft || d.diamondPosition.GetLength(1) != 3)
            return $"{d.diamondsLeft} diamonds left read with rows {d.diamondPosition.GetLength(0)} by {d.diamondPosition.GetLength(1)}";
        if (!float.IsFinite(d.maxHealth) || !float.IsFinite(d.maxStamina) || !float.IsFinite(d.maxDive)
            || d.position.Any(v => !float.IsFinite(v)) || d.diamondPosition.Cast<float>().Any(v => !float.IsFinite(v)))
            return "a value that is not a finite number was read";
        return null;
    }

    static string? ShapeProblem(PlayerSets s) =>
        float.IsFinite(s.timePassed) && float.IsFinite(s.timePassedWait) && float.IsFinite(s.sensitivity)
            ? null
            : "a settings value that is not a finite number was read";

    /// <summary>A new file each time: truncating one in place (or preallocating it, as File.WriteAllBytes
    /// does) makes some file systems flush it to the disk, a millisecond or two a case.</summary>
    static void Put(string path, byte[] bytes)
    {
        File.Delete(path);
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        file.Write(bytes);
    }

    /// <summary>Reads through <paramref name="read"/> and says what went wrong, if anything.</summary>
    static string? Read<T>(Func<T?> read, int fileBytes, out T? record, ref long worst) where T : class
    {
        record = null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            record = read();
        }
        catch (Exception e)
        {
            return $"threw {e.GetType().Name}: {e.Message}";
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        worst = Math.Max(worst, used - AllowancePerByte * fileBytes);
        long allowed = FixedAllowance + AllowancePerByte * fileBytes;
        return used > allowed ? $"allocated {used} bytes reading {fileBytes} (allowed {allowed})" : null;
    }

    [Fact]
    public void Every_damaged_save_or_settings_file_is_read_or_rejected_and_a_rejected_save_continues_as_a_logged_new_game()
    {
        int firstSeed = Setting("MORVIK_FUZZ_SEED", DefaultSeed);
        int cases = Setting("MORVIK_FUZZ_CASES", DefaultCases);
        var t = new Title();
        var (saves, sets) = RealFiles(t);
        var failures = new List<string>();
        int readSaves = 0, rejectedSaves = 0, readSets = 0, rejectedSets = 0;
        long worstOverhead = 0;
        var oddSaves = new List<(float Oddness, int Seed, string Names, byte[] Bytes)>();

        for (int n = 0; n < cases && failures.Count < 10; n++)
        {
            int seed = firstSeed + n;
            var r = new Random(seed);
            // The settings files first, then the saves beside a good settings file for Continue to take.
            bool saveSlot = n >= cases / 2;
            if (n == cases / 2) Put(t.SetsPath, sets[0]);
            byte[] original = saveSlot ? saves[r.Next(saves.Length)] : sets[r.Next(sets.Length)];
            byte[] other = saveSlot ? sets[r.Next(sets.Length)] : saves[r.Next(saves.Length)];
            var (bytes, names) = SaveMutations.Mutate(r, original, other);
            string Case(string problem) => $"seed {seed}: {names} ({bytes.Length} bytes of a {(saveSlot ? "save" : "settings")} file): {problem}";

            Put(saveSlot ? t.SavePath : t.SetsPath, bytes);
            PlayedBefore(t.Holder);
            var before = Snapshot.Of(t.Holder);
            Log.Clear();

            string? problem;
            if (saveSlot)
            {
                problem = Read(() => SaveSystem.LoadPlayer(t.Engine.PersistentDataPath), bytes.Length, out PlayerData? data, ref worstOverhead)
                    ?? (data is null ? null : ShapeProblem(data))
                    ?? (Snapshot.Of(t.Holder) == before ? null : "reading the file changed the holder")
                    ?? ContinueProblem(t, data, bytes);
                if (data is null) rejectedSaves++; else readSaves++;
                if (problem is null && data is not null && Oddness(data) > 0f) oddSaves.Add((Oddness(data), seed, names, bytes));
            }
            else
            {
                problem = Read(() => SaveSystem.LoadSets(t.Engine.PersistentDataPath), bytes.Length, out PlayerSets? read, ref worstOverhead)
                    ?? (read is null ? null : ShapeProblem(read))
                    ?? LoadSetsProblem(t, read);
                if (read is null) rejectedSets++; else readSets++;
            }
            if (problem is not null) failures.Add(Case(problem));
        }

        // The damaged saves that read with the strangest values are played for a moment.
        foreach (var (_, seed, names, bytes) in oddSaves.OrderByDescending(o => o.Oddness).ThenBy(o => o.Seed).Take(PlayedOddSaves))
            if (PlayProblem(bytes) is string problem) failures.Add($"seed {seed}: {names}: continued, {problem}");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Both outcomes happen: the mutations neither all miss nor all land in the structure.
        Assert.True(rejectedSaves > cases / 4 && readSaves > 0 && rejectedSets > cases / 4 && readSets > 0,
            $"saves {readSaves} read, {rejectedSaves} rejected; settings {readSets} read, {rejectedSets} rejected");
        Console.WriteLine($"save fuzz: {cases} files from seed {firstSeed}; saves {readSaves} read, {rejectedSaves} rejected; " +
            $"settings {readSets} read, {rejectedSets} rejected; worst fixed overhead {worstOverhead} bytes");
    }

    /// <summary>Each number of both records, by name, as a holder field the writer copies.</summary>
    static readonly (string Name, Action<Player, double> Set)[] Numbers =
    {
        ("maxHealth", (p, v) => p.maxHealth = (float)v),
        ("maxStamina", (p, v) => p.maxStamina = (float)v),
        ("maxDive", (p, v) => p.maxDive = (float)v),
        ("diamonds", (p, v) => p.diamonds = (int)v),
        ("position.x", (p, v) => p.position[0] = (float)v),
        ("position.y", (p, v) => p.position[1] = (float)v),
        ("position.z", (p, v) => p.position[2] = (float)v),
        ("currentQuest", (p, v) => p.currentQuest = (int)v),
        ("diamondPosition.x", (p, v) => p.diamondPosition[p.diamondsLeft - 1, 0] = (float)v),
        ("diamondPosition.y", (p, v) => p.diamondPosition[p.diamondsLeft - 1, 1] = (float)v),
        ("diamondPosition.z", (p, v) => p.diamondPosition[p.diamondsLeft - 1, 2] = (float)v),
        ("timePassed", (p, v) => p.timePassed = (float)v),
        ("timePassedWait", (p, v) => p.timePassedWait = (float)v),
        ("sensitivity", (p, v) => p.sensitivity = (float)v),
    };

    /// <summary>Values no number of either record can hold after any play: far out of the world, beyond
    /// any count or time, below nothing, or not numbers at all.</summary>
    static readonly double[] ImpossibleSingles =
    {
        double.NaN, double.PositiveInfinity, double.NegativeInfinity, float.MaxValue, -float.MaxValue, 3e38, -1.99e33, 1e12, -1e12,
    };

    static readonly double[] ImpossibleCounts = { int.MaxValue, int.MinValue, 1_073_741_829, -1000 };

    static bool IsCount(string name) => name is "diamonds" or "currentQuest";

    /// <summary>A record as a game writes it, with every number where play puts it.</summary>
    static void Played(Player p)
    {
        p.maxHealth = 100f; p.maxStamina = 200f; p.maxDive = 100f; p.ableSwim = true; p.diamonds = 23; p.currentQuest = 2;
        p.position = new[] { 0f, WorldLayout.HeightAt(0f, -30f), -30f };
        p.diamondsLeft = 3;
        p.diamondPosition = new float[3, 3];
        for (int i = 0; i < 3; i++)
        {
            var spot = DiamondLayout.Spots[i];
            p.diamondPosition[i, 0] = spot.X;
            p.diamondPosition[i, 1] = WorldLayout.HeightAt(spot.X, spot.Y) + DiamondLayout.Hover;
            p.diamondPosition[i, 2] = spot.Y;
        }
        p.timePassed = 120f; p.timePassedWait = 40f; p.clicked = true; p.sensitivity = 3f;
    }

    [Fact]
    public void Numbers_no_play_could_reach_are_refused_in_every_member_and_random_ones_read_only_into_a_playable_game()
    {
        int firstSeed = Setting("MORVIK_FUZZ_SEED", DefaultSeed);
        var t = new Title();
        var failures = new List<string>();
        var accepted = new List<(float Oddness, string Case, byte[] Bytes)>();
        int refused = 0, read = 0;

        string? Try(string name, Action<Player, double> set, double value, bool mustRefuse)
        {
            Played(t.Holder);
            set(t.Holder, value);
            SaveSystem.SavePlayer(t.Holder);
            SaveSystem.SaveSets(t.Holder);
            Log.Clear();
            PlayerData? game = SaveSystem.LoadPlayer(t.Engine.PersistentDataPath);
            PlayerSets? sets = SaveSystem.LoadSets(t.Engine.PersistentDataPath);
            bool wasRead = game is not null && sets is not null;
            if (wasRead) read++; else refused++;
            string what = $"{name} = {value:R}";
            if (mustRefuse && wasRead) return $"{what} was read";
            if (!wasRead && !Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(name.Split('.')[0], StringComparison.Ordinal)))
                return $"{what} was refused without naming the field: {string.Join(" / ", Log.Entries.Select(e => e.Message))}";
            if (wasRead && !mustRefuse && Oddness(game!) > 0f) accepted.Add((Oddness(game!), what, File.ReadAllBytes(t.SavePath)));
            return null;
        }

        foreach (var (name, set) in Numbers)
        {
            foreach (double value in IsCount(name) ? ImpossibleCounts : ImpossibleSingles)
                if (Try(name, set, value, mustRefuse: true) is { } problem) failures.Add(problem);
            // Random values: a bit flipped in the played value, and a number from anywhere.
            var r = new Random(firstSeed ^ name.GetHashCode(StringComparison.Ordinal));
            for (int n = 0; n < 60; n++)
            {
                Played(t.Holder);
                double value = n % 2 == 0 ? FlipABit(r, name, t.Holder) : (r.NextDouble() - 0.5) * Math.Pow(10, r.Next(0, IsCount(name) ? 9 : 12));
                if (Try(name, set, value, mustRefuse: false) is { } problem) failures.Add(problem);
            }
        }
        // A few of the strangest records that were read are played for a moment.
        foreach (var (_, what, bytes) in accepted.OrderByDescending(a => a.Oddness).Take(PlayedOddSaves))
            if (PlayProblem(bytes) is string problem) failures.Add($"{what}: continued, {problem}");

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
        Console.WriteLine($"save number fuzz: {Numbers.Length} members; {read} records read, {refused} refused");
    }

    /// <summary>The value the holder has for <paramref name="name"/>, one bit of it flipped.</summary>
    static double FlipABit(Random r, string name, Player p)
    {
        double now = name switch
        {
            "maxHealth" => p.maxHealth,
            "maxStamina" => p.maxStamina,
            "maxDive" => p.maxDive,
            "position.x" => p.position[0],
            "position.y" => p.position[1],
            "position.z" => p.position[2],
            "diamondPosition.x" => p.diamondPosition[2, 0],
            "diamondPosition.y" => p.diamondPosition[2, 1],
            "diamondPosition.z" => p.diamondPosition[2, 2],
            "timePassed" => p.timePassed,
            "timePassedWait" => p.timePassedWait,
            "sensitivity" => p.sensitivity,
            "diamonds" => p.diamonds,
            _ => p.currentQuest,
        };
        if (IsCount(name)) return (int)now ^ (1 << r.Next(32));
        return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits((float)now) ^ (1 << r.Next(32)));
    }

    public static TheoryData<string, byte[]> HugeClaims()
    {
        var h = SaveLayouts.Header;
        var lib = SaveLayouts.LibraryRecord;
        var values = new ByteLayout().F32(100f).F32(100f).F32(0f).U8(0, 0).I32(0).U8(9).I32(3).I32(0).U8(9).I32(4).I32(0);
        ByteLayout Rows(int rows, int columns) => new ByteLayout().U8(7).I32(4).U8(2).I32(2).I32(rows).I32(columns).U8(0).U8(11).F32(1f);
        var position = SaveLayouts.PositionArray(3, 1f, 2f, 3f);
        return new TheoryData<string, byte[]>
        {
            {
                "a position of two billion floats",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(values)
                    .U8(15).I32(3).I32(2_000_000_000).U8(11).F32(1f).F32(2f).F32(3f).Then(Rows(0, 3)).Then(SaveLayouts.End()).ToArray()
            },
            {
                "two billion diamond rows",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(values).Then(position).Then(Rows(2_000_000_000, 3)).Then(SaveLayouts.End()).ToArray()
            },
            {
                "a billion by a billion rows",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(values).Then(position).Then(Rows(1 << 30, 1 << 30)).Then(SaveLayouts.End()).ToArray()
            },
            { "two billion members", h().Then(lib()).U8(5).I32(1).Str("PlayerData").I32(2_000_000_000).Str("maxHealth").ToArray() },
            { "a library name of two gigabytes", h().U8(12).I32(2).U8(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Str("M").ToArray() },
            {
                "a megabyte of records nobody asked for",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(values).Then(position).Then(Rows(0, 3))
                    .Then(new ByteLayout().U8(new byte[1024 * 1024])).Then(SaveLayouts.End()).ToArray()
            },
        };
    }

    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void A_file_claiming_billions_of_anything_is_refused_at_once(string _, byte[] file)
    {
        var t = new Title();
        Put(t.SavePath, file);
        long worst = 0;

        string? problem = Read(() => SaveSystem.LoadPlayer(t.Engine.PersistentDataPath), 0, out PlayerData? data, ref worst);

        Assert.Null(problem);
        Assert.Null(data);
        Assert.InRange(worst, 0, FixedAllowance);
    }

    const int PlayedOddSaves = 8;

    /// <summary>How far a record read lies from anything our writer wrote: its largest magnitude.</summary>
    static float Oddness(PlayerData d)
    {
        float most = MathF.Max(MathF.Max(MathF.Abs(d.maxHealth), MathF.Abs(d.maxStamina)), MathF.Abs(d.maxDive));
        foreach (float v in d.position) most = MathF.Max(most, MathF.Abs(v));
        foreach (float v in d.diamondPosition) most = MathF.Max(most, MathF.Abs(v));
        most = MathF.Max(most, MathF.Abs((float)d.diamonds));
        return most > 1000f ? most : 0f;
    }

    /// <summary>
    /// A save continued into the real play scene and played for half a second, on a thread of its own so
    /// that a frame that never ends fails the test instead of hanging it.
    /// </summary>
    static string? PlayProblem(byte[] save)
    {
        string? problem = null;
        var play = new Thread(() =>
        {
            var t = new Title();
            Put(t.SavePath, save);
            t.Menu.Continue();
            Run(t.Engine, 15);
            var at = Get(t.Engine, "morvik").transform.Position;
            if (Errors() is { Length: > 0 } errors) problem = "the play scene logged: " + errors.Split('\n')[0];
            else if (!float.IsFinite(at.X + at.Y + at.Z)) problem = $"the creature stood at {at}";
            else if (at.Y < WorldLayout.HeightAt(at.X, at.Z) - SavedValues.UnderGround) problem = $"the creature fell out of the world at {at}";
        });
        play.Start();
        return play.Join(TimeSpan.FromSeconds(30)) ? problem : "a frame of the play scene did not end in 30 s";
    }

    /// <summary>
    /// The title's Continue: a record read is the game continued; no record is a new game with the good
    /// settings, logged, and nothing of the rejected file or of the game before in the new-game values.
    /// </summary>
    static string? ContinueProblem(Title t, PlayerData? data, byte[] bytes)
    {
        var before = Snapshot.Of(t.Holder);
        t.Menu.Continue();
        var after = Snapshot.Of(t.Holder);
        // The good settings file beside it is the first one written (no rows: counters 0, sensitivity 0.5).
        var settings = (0f, 0f, false, 0.5f);
        if (data is not null)
        {
            var expected = before with
            {
                MaxHealth = data.maxHealth,
                MaxStamina = data.maxStamina,
                MaxDive = data.maxDive,
                AbleSwim = data.ableSwim,
                AbleFlosh = data.ableFlosh,
                Diamonds = data.diamonds,
                Position = after.Position,
                PositionValues = string.Join(",", data.position),
                CurrentQuest = data.currentQuest,
                StartPosition = new Vector3(data.position[0], data.position[1], data.position[2]),
                Defaults = false,
                DiamondsLeft = data.diamondsLeft,
                TimePassed = settings.Item1,
                TimePassedWait = settings.Item2,
                Clicked = settings.Item3,
                Sensitivity = settings.Item4,
                DiamondPosition = after.DiamondPosition,
            };
            if (after != expected) return $"continuing gave {after}, not {expected}";
            if (!after.DiamondPosition.Cast<float>().SequenceEqual(data.diamondPosition.Cast<float>())) return "continuing changed the diamond rows";
            return null;
        }
        var newGame = before with
        {
            MaxHealth = 100f,
            MaxStamina = 100f,
            MaxDive = 0f,
            AbleSwim = false,
            AbleFlosh = false,
            Diamonds = 0,
            CurrentQuest = 0,
            Defaults = true,
            StartPosition = Places.World.Start.Ground,
            TimePassed = settings.Item1,
            TimePassedWait = settings.Item2,
            Clicked = settings.Item3,
            Sensitivity = settings.Item4,
        };
        if (after != newGame) return $"continuing a rejected save gave {after}, not the new game {newGame}";
        if (!Log.Contains("No game record to continue; starting a new game", LogLevel.Error)) return "the fall-back to a new game was not logged";
        if (!Log.Contains("No game record in " + t.SavePath, LogLevel.Error)) return "the rejected file was not logged with its path";
        if (t.Engine.Time.timeScale != 1f) return "continuing left the time scale at " + t.Engine.Time.timeScale;
        // The rejected file is kept aside whole, for its player to recover, and the save's name is free.
        string[] kept = Directory.GetFiles(t.Engine.PersistentDataPath, "*" + SaveSystem.UnreadableSuffix);
        if (kept.Length != 1 || File.Exists(t.SavePath)) return $"the rejected save was not set aside ({kept.Length} copies kept)";
        bool whole = File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(bytes);
        File.Delete(kept[0]);
        return whole ? null : "the copy set aside is not the rejected file";
    }

    /// <summary>Settings read go to the holder as they are; settings rejected are the defaults 0, 0, false, 3.</summary>
    static string? LoadSetsProblem(Title t, PlayerSets? read)
    {
        t.Holder.LoadSets();
        var got = (t.Holder.timePassed, t.Holder.timePassedWait, t.Holder.clicked, t.Holder.sensitivity);
        var expected = read is null ? (0f, 0f, false, 3f) : (read.timePassed, read.timePassedWait, read.clicked, read.sensitivity);
        return got == expected ? null : $"the holder took the settings {got}, not {expected}";
    }
}
