/*
 * Checks that what SaveSystem writes comes back equal through its own loaders, that a PlayerData
 * keeps its own copy of the player's arrays, and that an absent file gives null plus log lines.
 * Each test makes its own SaveFixture, which supplies a new data directory and a cleared log, then
 * sets values on f.Player. Saving takes the player, while loading takes only f.Dir.
 */
namespace Morvik.Tests.GameState;

public class SaveRoundTripTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(16)]
    public void AWrittenGameRecordReadsBackWithTheSameValues(int diamondsLeft)
    {
        using var f = new SaveFixture();
        f.Fill(diamondsLeft);
        SaveSystem.SavePlayer(f.Player);

        PlayerData? data = SaveSystem.LoadPlayer(f.Dir);

        Assert.NotNull(data);
        Assert.Equal(100f, data.maxHealth);
        Assert.Equal(150f, data.maxStamina);
        Assert.Equal(100f, data.maxDive);
        Assert.True(data.ableSwim);
        Assert.False(data.ableFlosh);
        Assert.Equal(7, data.diamonds);
        Assert.Equal(new[] { 1.5f, 4f, 3.25f }, data.position);
        Assert.Equal(2, data.currentQuest);
        Assert.Equal(diamondsLeft, data.diamondsLeft);
        // Rows is computed afresh here, so the loaded rows are compared with an array that saving
        // never touched.
        Assert.Equal(SaveFixture.Rows(diamondsLeft), data.diamondPosition);
        // The three columns must survive even when diamondsLeft is 0 and there are no rows.
        Assert.Equal(3, data.diamondPosition.GetLength(1));
    }

    [Fact]
    public void ABuiltRecordOwnsItsArrays()
    {
        using var f = new SaveFixture();
        f.Fill(2);
        var data = new PlayerData(f.Player);

        f.Player.position[0] = 99f;
        // Row 1, column 2 of Rows(2) is -1 * 3.75 = -3.75, which the record must still hold after
        // this write.
        f.Player.diamondPosition[1, 2] = 99f;

        Assert.Equal(1.5f, data.position[0]);
        Assert.Equal(-3.75f, data.diamondPosition[1, 2]);
    }

    [Fact]
    public void OnlyTheFirstDiamondsLeftRowsAreWritten()
    {
        using var f = new SaveFixture();
        f.Fill(4);
        // The array keeps its four rows while the count drops to 2, and the record must go by the
        // count.
        f.Player.diamondsLeft = 2;

        var data = new PlayerData(f.Player);

        Assert.Equal(2, data.diamondPosition.GetLength(0));
        Assert.Equal(f.Player.diamondPosition[1, 0], data.diamondPosition[1, 0]);
    }

    [Fact]
    public void AWrittenSettingsRecordReadsBackWithTheSameValues()
    {
        using var f = new SaveFixture();
        f.Player.timePassed = 123.5f;
        f.Player.timePassedWait = 0.25f;
        f.Player.clicked = true;
        f.Player.sensitivity = 6f;
        SaveSystem.SaveSets(f.Player);

        PlayerSets? sets = SaveSystem.LoadSets(f.Dir);

        Assert.NotNull(sets);
        Assert.Equal((123.5f, 0.25f, true, 6f), (sets.timePassed, sets.timePassedWait, sets.clicked, sets.sensitivity));
    }

    [Fact]
    public void AMissingFileIsNoRecordWithTheLogLine()
    {
        using var f = new SaveFixture();

        Assert.Null(SaveSystem.LoadPlayer(f.Dir));
        Assert.Null(SaveSystem.LoadSets(f.Dir));
        Assert.Equal(2, Morvik.Platform.Log.Entries.Count(e => e.Message == "File not found"));
        // Each followed by the path that was looked at.
        var lines = Morvik.Platform.Log.Entries.Select(e => e.Message).ToList();
        // If a path line is absent, IndexOf gives -1 and the lookup at -2 throws, so that fails
        // the test too.
        foreach (var path in new[] { f.SavePath, f.SetsPath })
            Assert.Equal("File not found", lines[lines.IndexOf("No file at " + path) - 1]);
    }
}
