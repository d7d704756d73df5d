/*
 * Pins the two files the game writes down to the byte, so that a change in the writer which would
 * alter the format fails here. Whole files are compared with the ones SaveLayouts builds, while
 * the start and the tail of a save are also spelled out in hex, independently of that helper. Each
 * test fills the holder, writes through SaveSystem and reads the raw bytes back.
 */
namespace Morvik.Tests.GameState;

public class SaveFileBytesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheSaveFileHoldsExactlyTheLaidOutRecords(int diamondsLeft)
    {
        using var f = new SaveFixture();
        f.Fill(diamondsLeft);

        SaveSystem.SavePlayer(f.Player);

        // The number of diamonds goes in twice, as the array's row length and as a field of its
        // own, and the two must agree.
        byte[] expected = SaveLayouts.SaveFile(100f, 150f, 100f, true, false, 7, new[] { 1.5f, 4f, 3.25f }, 2,
            SaveFixture.Rows(diamondsLeft), diamondsLeft);
        Assert.Equal(expected, File.ReadAllBytes(f.SavePath));
    }

    [Fact]
    public void TheFirstBytesAreTheHeaderAndTheLibraryRecord()
    {
        using var f = new SaveFixture();
        f.Fill(0);
        SaveSystem.SavePlayer(f.Player);
        byte[] bytes = File.ReadAllBytes(f.SavePath);

        // Header: type 0, root 1, header -1, version 1.0; then the library record, type 12, ID 2, 66 bytes of name.
        byte[] start = Convert.FromHexString("00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000" + "0C" + "02000000" + "42");
        // Compares 23 bytes, 17 of header and 6 of the library record, stopping just before the
        // name's text. Integers are little-endian, so 1 appears as 01000000.
        Assert.Equal(start, bytes[..start.Length]);
        Assert.Equal((byte)11, bytes[^1]);
    }

    [Fact]
    public void NoDiamondsLeftWritesLengthsZeroAndThreeAndNoValues()
    {
        using var f = new SaveFixture();
        f.Fill(0);
        SaveSystem.SavePlayer(f.Player);
        byte[] bytes = File.ReadAllBytes(f.SavePath);

        // BinaryArray: type 7, ID 4, rectangular, rank 2, lengths 0 and 3, primitive single; then MessageEnd.
        byte[] tail = Convert.FromHexString("07" + "04000000" + "02" + "02000000" + "00000000" + "03000000" + "00" + "0B" + "0B");
        // The two 0B bytes mean different things: the first gives the element type, single, and
        // the second ends the message. No value bytes lie between them, as 0 times 3 is 0.
        Assert.Equal(tail, bytes[^tail.Length..]);
    }

    [Theory]
    [InlineData(0f, 0f, false, 3f)]
    [InlineData(299.5f, 12.25f, true, 7.5f)]
    public void TheSettingsFileHoldsExactlyTheLaidOutRecords(float timePassed, float timePassedWait, bool clicked, float sensitivity)
    {
        using var f = new SaveFixture();
        f.Player.timePassed = timePassed;
        f.Player.timePassedWait = timePassedWait;
        f.Player.clicked = clicked;
        f.Player.sensitivity = sensitivity;

        SaveSystem.SaveSets(f.Player);

        Assert.Equal(SaveLayouts.SetsFile(timePassed, timePassedWait, clicked, sensitivity), File.ReadAllBytes(f.SetsPath));
    }

    [Fact]
    public void WritingTheSameHolderTwiceGivesIdenticalFiles()
    {
        using var f = new SaveFixture();
        f.Fill(25);
        f.Player.sensitivity = 4.5f;

        SaveSystem.SavePlayer(f.Player);
        SaveSystem.SaveSets(f.Player);
        byte[] save1 = File.ReadAllBytes(f.SavePath), sets1 = File.ReadAllBytes(f.SetsPath);
        SaveSystem.SavePlayer(f.Player);
        SaveSystem.SaveSets(f.Player);

        Assert.Equal(save1, File.ReadAllBytes(f.SavePath));
        Assert.Equal(sets1, File.ReadAllBytes(f.SetsPath));
        // Saving again must not leave temporary or backup files behind. The names are sorted
        // because the directory listing promises no order.
        Assert.Equal(new[] { "morvik1.sav", "morviksets1.sav" }, Directory.GetFiles(f.Dir).Select(Path.GetFileName).Order().ToArray());
    }
}
