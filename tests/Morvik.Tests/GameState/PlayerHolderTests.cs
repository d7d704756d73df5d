/*
 * Covers the life of the player holder: surviving scene loads, starting a new game, continuing
 * from a file, and reading or writing the settings. Most tests first put values into the holder
 * that differ from the expected ones, so a field left untouched shows up. The save and the
 * settings are separate files, and the tests check that trouble with one does not spoil the other.
 * Both LoadPlayerDef and LoadPlayer also take in the settings, and LoadPlayer falls back to a new
 * game when the save cannot be used.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.GameState;

public class PlayerHolderTests
{
    [Fact]
    public void LoadingTheTitleSceneAgainKeepsTheFirstHolderWithItsValues()
    {
        using var f = new SaveFixture();
        var engine = new Engine(f.Dir);
        // The title scene makes another PlayerState whenever it loads, so each return to it brings
        // a rival to the first holder.
        engine.Scenes.Add(0, "Title", e => e.CreateObject("PlayerState").AddComponent(new Player { sensitivity = 1f }));
        engine.Scenes.Add(1, "Play", e => e.CreateObject("GameManager"));

        engine.LoadScene(0);
        engine.Step(1 / 30f);
        var first = engine.Find("PlayerState")!.GetComponent<Player>()!;
        Assert.Same(first, Player.instance);
        Assert.True(first.defaults);
        // None of these three values is what a newly made holder has (sensitivity 1, defaults
        // true), so a rival that won or overwrote the first would be noticed.
        first.diamonds = 17;
        first.sensitivity = 5.5f;
        first.defaults = false;

        // Loads the title three more times: after play, twice in a row, and after play again.
        foreach (int scene in new[] { 1, 0, 0, 1, 0 })
        {
            engine.LoadScene(scene);
            engine.Step(1 / 30f);
            engine.Step(1 / 30f);
        }

        var holders = engine.Objects.Where(o => o.name == "PlayerState").ToList();
        Assert.Single(holders);
        Assert.Same(first, holders[0].GetComponent<Player>());
        Assert.Same(first, Player.instance);
        Assert.Equal((17, 5.5f, false), (first.diamonds, first.sensitivity, first.defaults));
    }

    /// <summary>
    /// Each field checked against a new-game value starts with a different one, and the clock
    /// starts stopped. What passes was therefore set by LoadPlayerDef and not left over.
    /// </summary>
    [Fact]
    public void ANewGameWithoutASettingsFileStartsWithSensitivityThreeAndTheCountersAtZero()
    {
        using var f = new SaveFixture();
        var start = f.Engine.CreateObject("Start", new Vector3(4f, 1f, -9f));
        var p = f.Player;
        p.start = start.transform;
        p.maxHealth = 250f; p.maxStamina = 10f; p.maxDive = 80f; p.ableSwim = true; p.ableFlosh = true;
        p.diamonds = 40; p.currentQuest = 3; p.defaults = false;
        p.timePassed = 99f; p.timePassedWait = 12f; p.clicked = true; p.sensitivity = 8f;
        p.diamondsLeft = 2; p.diamondPosition = SaveFixture.Rows(2);
        f.Engine.Time.timeScale = 0f;

        p.LoadPlayerDef();

        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.True(p.defaults);
        Assert.Equal((100f, 100f, 0f, false, false, 0, 0), (p.maxHealth, p.maxStamina, p.maxDive, p.ableSwim, p.ableFlosh, p.diamonds, p.currentQuest));
        Assert.Equal(new Vector3(4f, 1f, -9f), p.startPosition);
        // A missing settings file resets the settings instead of keeping the old ones; sensitivity
        // falls back to 3, the counters to 0.
        Assert.Equal((0f, 0f, false, 3f), (p.timePassed, p.timePassedWait, p.clicked, p.sensitivity));
        Assert.True(Log.Contains("File not found"));
        // Left for the diamonds to ignore: a new game lays them on their spots.
        Assert.Equal(2, p.diamondsLeft);
    }

    /// <summary>
    /// Starting a new game reads the settings but does not write the save. The byte comparison
    /// guards the old progress, which must last until a checkpoint replaces it.
    /// </summary>
    [Fact]
    public void ANewGameTakesTheSavedSettingsAndLeavesTheSaveFileAlone()
    {
        using var f = new SaveFixture();
        f.Fill(4);
        SaveSystem.SavePlayer(f.Player);
        File.WriteAllBytes(f.SetsPath, SaveLayouts.SetsFile(120f, 30f, true, 6.5f));
        byte[] save = File.ReadAllBytes(f.SavePath);
        var p = f.Player;

        p.LoadPlayerDef();

        Assert.Equal((120f, 30f, true, 6.5f), (p.timePassed, p.timePassedWait, p.clicked, p.sensitivity));
        Assert.Equal(save, File.ReadAllBytes(f.SavePath));
    }

    [Fact]
    public void ContinuingTakesTheGameRecordAndSettingsDefaultWithoutASettingsFile()
    {
        using var f = new SaveFixture();
        f.Fill(3);
        SaveSystem.SavePlayer(f.Player);

        // The second fixture has its own directory and a holder that was never filled. Copying in
        // just the save leaves it without settings, and the values checked below must come from
        // the file.
        using var g = new SaveFixture();
        File.Copy(f.SavePath, g.SavePath);
        var p = g.Player;
        p.sensitivity = 9f;
        p.clicked = true;
        g.Engine.Time.timeScale = 0.001f;

        p.LoadPlayer();

        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.False(p.defaults);
        Assert.Equal((100f, 150f, 100f, true, false, 7, 2), (p.maxHealth, p.maxStamina, p.maxDive, p.ableSwim, p.ableFlosh, p.diamonds, p.currentQuest));
        Assert.Equal(new[] { 1.5f, 4f, 3.25f }, p.position);
        // The saved position becomes the start position, which is where a continued game places
        // the player.
        Assert.Equal(new Vector3(1.5f, 4f, 3.25f), p.startPosition);
        Assert.Equal(3, p.diamondsLeft);
        Assert.Equal(SaveFixture.Rows(3), p.diamondPosition);
        Assert.Equal((0f, 0f, false, 3f), (p.timePassed, p.timePassedWait, p.clicked, p.sensitivity));
    }

    /// <summary>
    /// Null stands for no file at all. The truncated case keeps 60 bytes, which ends inside the
    /// library name: 17 bytes of header and 6 of record fields come before its 66 bytes. The
    /// disagreeing case has one row but a count of 6. The last case is well formed and its numbers
    /// are finite, so it has to be refused for its value, a height of -1.99e33.
    /// </summary>
    public static TheoryData<string, byte[]?> UnreadableSaves() => new()
    {
        { "missing", null },
        { "truncated", SaveLayouts.SaveFile(1f, 2f, 3f, true, true, 4, new[] { 1f, 2f, 3f }, 1, new float[1, 3], 1)[..60] },
        { "random bytes", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "the settings record", SaveLayouts.SetsFile(1f, 2f, true, 3f) },
        { "a diamond count the rows disagree with", SaveLayouts.SaveFile(1f, 2f, 3f, true, true, 4, new[] { 1f, 2f, 3f }, 1, new float[1, 3], 6) },
        { "a place in the void below the world", SaveLayouts.SaveFile(100f, 100f, 0f, false, false, 0, new[] { 0f, -1.99e33f, 0f }, 0, new float[0, 3], 0) },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void ContinuingFromAnUnreadableSaveStartsANewGameAndKeepsTheFileAside(string _, byte[]? content)
    {
        using var f = new SaveFixture();
        if (content is not null) File.WriteAllBytes(f.SavePath, content);
        // The settings are good in every case, so sensitivity must come out as 4 and not the
        // default 3: a bad save does not cost the player the settings.
        File.WriteAllBytes(f.SetsPath, SaveLayouts.SetsFile(5f, 6f, false, 4f));
        var start = f.Engine.CreateObject("Start", new Vector3(2f, 0f, 2f));
        var p = f.Player;
        p.start = start.transform;
        p.defaults = false;
        p.diamonds = 55;

        p.LoadPlayer();

        Assert.True(p.defaults);
        Assert.Equal((100f, 0, 0), (p.maxHealth, p.diamonds, p.currentQuest));
        Assert.Equal(new Vector3(2f, 0f, 2f), p.startPosition);
        Assert.Equal(4f, p.sensitivity);
        Assert.True(Log.Contains("starting a new game", LogLevel.Error));
        // The next checkpoint writes a new save; the old one waits beside it, named in the message.
        Assert.False(File.Exists(f.SavePath));
        string[] kept = Directory.GetFiles(f.Dir, "morvik1.sav*" + SaveSystem.UnreadableSuffix);
        // With no file there is nothing to set aside, so the message stands without a kept name.
        if (content is null)
        {
            Assert.Empty(kept);
            Assert.Equal(Player.UnreadableSave, Toast.For(f.Engine).Message);
            return;
        }
        // Assert.Single returns the one match, so this checks both that exactly one copy was kept
        // and that its bytes are unchanged.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
        // The player sees the bare file name, while the log gives the full path.
        Assert.Equal($"{Player.UnreadableSave}\nKept as {Path.GetFileName(kept[0])}", Toast.For(f.Engine).Message);
        Assert.True(Log.Contains("The save that could not be read is kept as " + kept[0], LogLevel.Warning));
    }

    [Fact]
    public void LoadSetsChangesOnlyTheSettings()
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SetsPath, SaveLayouts.SetsFile(10f, 20f, true, 2.5f));
        var p = f.Player;
        p.diamonds = 8;
        p.defaults = false;

        p.LoadSets();

        Assert.Equal((10f, 20f, true, 2.5f), (p.timePassed, p.timePassedWait, p.clicked, p.sensitivity));
        Assert.Equal((8, false), (p.diamonds, p.defaults));
    }

    /// <summary>
    /// SaveSets collects from the scene before writing: the counters from PlaytimeAds on the
    /// manager, the sensitivity from the camera. Both components are disabled, and their values are
    /// still taken. The holder ends up with the same values as the file.
    /// </summary>
    [Fact]
    public void SaveSetsGathersTheAdCountersAndTheCameraSensitivity()
    {
        using var f = new SaveFixture();
        var manager = f.Engine.CreateObject("GameManager");
        var ads = manager.AddComponent(new PlaytimeAds { enabled = false });
        ads.timePassed = 140.5f;
        ads.timePassedWait = 33f;
        ads.clicked = true;
        var camera = f.Engine.CreateObject("Main Camera").AddComponent(new ThirdPersonCamera { enabled = false, mouseSensitivity = 4.25f });

        f.Player.SaveSets();

        Assert.Same(manager, f.Player.gameManager);
        Assert.Equal(SaveLayouts.SetsFile(140.5f, 33f, true, 4.25f), File.ReadAllBytes(f.SetsPath));
        Assert.Equal((140.5f, 33f, true, 4.25f), (f.Player.timePassed, f.Player.timePassedWait, f.Player.clicked, f.Player.sensitivity));
    }

    /// <summary>
    /// There is no manager here, so the counters cannot be refreshed. The error is logged, the
    /// holder's own 7 is written in their place, and the camera's 2 is still saved.
    /// </summary>
    [Fact]
    public void SaveSetsWithoutTheAdCountersStillSavesTheSensitivity()
    {
        using var f = new SaveFixture();
        f.Player.timePassed = 7f;
        f.Engine.CreateObject("Main Camera").AddComponent(new ThirdPersonCamera { enabled = false, mouseSensitivity = 2f });

        f.Player.SaveSets();

        Assert.True(Log.Contains("no PlaytimeAds", LogLevel.Error));
        Assert.Equal(SaveLayouts.SetsFile(7f, 0f, false, 2f), File.ReadAllBytes(f.SetsPath));
    }

    [Fact]
    public void AHolderReadsTheFilesOfItsOwnEngineWhicheverEngineRanLast()
    {
        using var f = new SaveFixture();
        f.Fill(2);
        SaveSystem.SavePlayer(f.Player);
        File.WriteAllBytes(f.SetsPath, SaveLayouts.SetsFile(1f, 2f, true, 4f));
        // This engine is made later, steps last and has no save in its directory. A holder that
        // looked up its files through the latest engine would find none and start a new game, with
        // defaults true.
        using var other = new SaveFixture();
        other.Engine.Step(1 / 30f);

        f.Player.LoadPlayer();

        Assert.Equal((false, 7, 4f), (f.Player.defaults, f.Player.diamonds, f.Player.sensitivity));
    }
}
