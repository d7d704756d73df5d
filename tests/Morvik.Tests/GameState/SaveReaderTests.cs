/*
 * Builds save and settings files byte by byte, loads them through SaveSystem, and checks which
 * become a record and which come back as null. ValidStreams and ForeignStreams assemble whole
 * streams from SaveLayouts pieces and feed one theory each. The later tests start from a file
 * SaveSystem itself wrote, or from random bytes, and damage or misplace it. A test writes its
 * bytes to a path of its own SaveFixture before loading from that fixture's directory, so the file
 * must be in place before the load call.
 */
using Morvik.Platform;

namespace Morvik.Tests.GameState;

/// <summary>What the reader accepts beyond our own writer's bytes, and what it turns away.</summary>
public class SaveReaderTests
{
    static readonly float[,] TwoRows = { { 1f, 2f, 3f }, { -4f, 5.5f, 6f } };

    /// <summary>
    /// Member values in the order the class record declares them. The two 9 bytes are member
    /// references, so each array lives in a record of its own whose ID has to equal positionRef or
    /// diamondsRef. The int 3 between them is currentQuest. diamondsLeft has to agree with the row
    /// count of the diamond array, hence the default of 2 beside TwoRows.
    /// </summary>
    static ByteLayout DataValues(int positionRef = 3, int diamondsRef = 4, int diamondsLeft = 2) =>
        new ByteLayout().F32(100f).F32(250f).F32(100f).U8(1, 1).I32(31)
            .U8(9).I32(positionRef).I32(3).U8(9).I32(diamondsRef).I32(diamondsLeft);

    /// <summary>
    /// Expects exactly what DataValues writes by default plus the arrays 10, 20, 30 and TwoRows. A
    /// valid case that changes one of those values would fail here, so cases vary only layout, IDs
    /// and extra records.
    /// </summary>
    static void AssertTheTwoRowRecord(PlayerData? data)
    {
        Assert.NotNull(data);
        Assert.Equal((100f, 250f, 100f, true, true, 31, 3, 2), (data.maxHealth, data.maxStamina, data.maxDive,
            data.ableSwim, data.ableFlosh, data.diamonds, data.currentQuest, data.diamondsLeft));
        Assert.Equal(new[] { 10f, 20f, 30f }, data.position);
        Assert.Equal(TwoRows, data.diamondPosition);
    }

    /// <summary>
    /// Each case encodes the same game record in a different legal arrangement: record order, IDs,
    /// inline or referenced arrays, and extras the reader has to skip.
    /// </summary>
    public static TheoryData<string, byte[]> ValidStreams()
    {
        // Kept as a method and called anew for each case, because ByteLayout appends in place: one
        // shared header would carry the bytes of one case into the next.
        var h = SaveLayouts.Header;
        var lib = SaveLayouts.LibraryRecord;
        var cls = SaveLayouts.DataClass;
        // Can be shared between cases because it is only passed to Then and has nothing appended
        // to it.
        var pos = SaveLayouts.PositionArray(3, 10f, 20f, 30f);
        var dia = SaveLayouts.DiamondArray(4, TwoRows);
        var end = SaveLayouts.End;
        return new TheoryData<string, byte[]>
        {
            { "our order", h().Then(lib()).Then(cls()).Then(DataValues()).Then(pos).Then(dia).Then(end()).ToArray() },
            { "arrays swapped", h().Then(lib()).Then(cls()).Then(DataValues()).Then(dia).Then(pos).Then(end()).ToArray() },
            {
                "other object and library IDs",
                h().Then(lib(7)).Then(SaveLayouts.DataClass(libraryId: 7)).Then(DataValues(positionRef: 40, diamondsRef: 12))
                    .Then(SaveLayouts.PositionArray(40, 10f, 20f, 30f)).Then(SaveLayouts.DiamondArray(12, TwoRows)).Then(end()).ToArray()
            },
            {
                "position inline instead of referenced",
                h().Then(lib()).Then(cls())
                    .F32(100f).F32(250f).F32(100f).U8(1, 1).I32(31).Then(SaveLayouts.PositionArray(3, 10f, 20f, 30f))
                    .I32(3).U8(9).I32(4).I32(2).Then(dia).Then(end()).ToArray()
            },
            {
                "an extra member",
                h().Then(lib()).Then(ExtraMemberClass()).Then(DataValues()).I32(77).Then(pos).Then(dia).Then(end()).ToArray()
            },
            {
                "the arrays before the class record",
                h().Then(pos).Then(dia).Then(lib()).Then(cls()).Then(DataValues()).Then(end()).ToArray()
            },
            {
                "another root ID",
                new ByteLayout().U8(0).I32(5).I32(-1).I32(1).I32(0).Then(lib())
                    .Then(SaveLayouts.DataClass(objectId: 5))
                    .Then(DataValues()).Then(pos).Then(dia).Then(end()).ToArray()
            },
            {
                "an unreferenced extra array",
                h().Then(lib()).Then(cls()).Then(DataValues()).Then(pos).Then(SaveLayouts.PositionArray(9, 7f))
                    .Then(dia).Then(end()).ToArray()
            },
            {
                "an extra library record",
                h().Then(lib()).Then(new ByteLayout().U8(12).I32(9).Str("Other, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null"))
                    .Then(cls()).Then(DataValues()).Then(pos).Then(dia).Then(end()).ToArray()
            },
        };
    }

    /// <summary>The game record's class with an eleventh int member, "version", at the end.</summary>
    static ByteLayout ExtraMemberClass()
    {
        // Type 5 is a class record with its member types; ID 1 is the object ID, and 11 counts the
        // ten DataMembers plus "version".
        var b = new ByteLayout().U8(5).I32(1).Str("PlayerData").I32(11);
        foreach (var m in SaveLayouts.DataMembers) b.Str(m);
        b.Str("version");
        // One kind byte per member: 0 is a primitive, 7 a primitive array (position), 3 a system
        // class (diamondPosition). There must be as many as the member count, 11.
        b.U8(0, 0, 0, 0, 0, 0, 7, 0, 3, 0, 0);
        // Extra type information in member order: 11 is a float, 1 a bool, 8 an int. The array
        // member gives its element type, and the class member gives its name instead of a code.
        // The final 8 belongs to "version", whose value the stream appends after DataValues.
        b.U8(11, 11, 11, 1, 1, 8, 11, 8).Str("System.Single[,]").U8(8).U8(8);
        // Closes the record with the ID of the library the class belongs to.
        return b.I32(2);
    }

    [Theory]
    [MemberData(nameof(ValidStreams))]
    public void AnyValidStreamOfTheGameRecordReads(string _, byte[] stream)
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SavePath, stream);

        AssertTheTwoRowRecord(SaveSystem.LoadPlayer(f.Dir));
    }

    /// <summary>
    /// Most cases are well-formed streams with one thing wrong, so a rejection points at that rule.
    /// With diamondsLeft 5, for example, the stream still holds only two rows; with diamondsRef 8,
    /// the diamond array still has ID 4.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignStreams()
    {
        var h = SaveLayouts.Header;
        var lib = SaveLayouts.LibraryRecord;
        var end = SaveLayouts.End;
        var pos = SaveLayouts.PositionArray(3, 10f, 20f, 30f);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a save at all\n"u8.ToArray() },
            { "the settings record", SaveLayouts.SetsFile(1f, 2f, false, 3f) },
            {
                "another class with the same members",
                h().Then(lib()).Then(SaveLayouts.DataClass("EnemyData")).Then(DataValues()).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).Then(end()).ToArray()
            },
            { "an array at the root", h().Then(SaveLayouts.PositionArray(1, 1f, 2f, 3f)).Then(end()).ToArray() },
            {
                "diamondsLeft above the rows",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues(diamondsLeft: 5)).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).Then(end()).ToArray()
            },
            {
                "diamondsLeft negative",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues(diamondsLeft: -1)).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, new float[0, 3])).Then(end()).ToArray()
            },
            {
                "rows of four columns",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues()).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, new float[2, 4])).Then(end()).ToArray()
            },
            {
                "a position of two floats",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues()).Then(SaveLayouts.PositionArray(3, 1f, 2f))
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).Then(end()).ToArray()
            },
            {
                "a position that is not a number",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues()).Then(SaveLayouts.PositionArray(3, 1f, float.NaN, 3f))
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).Then(end()).ToArray()
            },
            {
                "a reference to a missing record",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues(diamondsRef: 8)).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).Then(end()).ToArray()
            },
            {
                "no end record",
                h().Then(lib()).Then(SaveLayouts.DataClass()).Then(DataValues()).Then(pos)
                    .Then(SaveLayouts.DiamondArray(4, TwoRows)).ToArray()
            },
        };
    }

    /// <summary>
    /// Null alone is not enough: the error entry must be there too, so a rejection that goes
    /// unlogged fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignStreams))]
    public void AForeignOrInconsistentFileIsNoRecordLoggedAsAnError(string _, byte[] stream)
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SavePath, stream);

        Assert.Null(SaveSystem.LoadPlayer(f.Dir));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("No game record in ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bytes are a good save, so only the kind of record is wrong for LoadSets.
    /// </summary>
    [Fact]
    public void ASettingsFileHoldingTheGameRecordIsNoSettingsRecord()
    {
        using var f = new SaveFixture();
        f.Fill(2);
        SaveSystem.SavePlayer(f.Player);
        File.Copy(f.SavePath, f.SetsPath);

        Assert.Null(SaveSystem.LoadSets(f.Dir));
        Assert.True(Log.Contains("No settings record in ", LogLevel.Error));
    }

    /// <summary>
    /// The bytes are read before the fixture is disposed on return, so callers can go on with a
    /// fixture of their own.
    /// </summary>
    static byte[] OurSaveFile(int diamondsLeft)
    {
        using var f = new SaveFixture();
        f.Fill(diamondsLeft);
        SaveSystem.SavePlayer(f.Player);
        return File.ReadAllBytes(f.SavePath);
    }

    /// <summary>
    /// Runs from zero bytes up to one byte short of the whole, so losing just the last byte must
    /// also be rejected.
    /// </summary>
    [Fact]
    public void EveryTruncationOfASaveIsNoRecord()
    {
        byte[] whole = OurSaveFile(3);
        using var f = new SaveFixture();
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(f.SavePath, whole[..length]);
            Assert.True(SaveSystem.LoadPlayer(f.Dir) is null, $"a save cut to {length} bytes was read");
        }
    }

    /// <summary>
    /// A flip inside a float can still give a readable record, so a non-null result is allowed as
    /// long as its row count matches diamondsLeft. An exception from LoadPlayer fails the test by
    /// itself.
    /// </summary>
    [Fact]
    public void NoSingleBitFlipThrowsAndFlipsInTheStructureAreNoRecord()
    {
        byte[] whole = OurSaveFile(3);
        using var f = new SaveFixture();
        int rejected = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            // Tries bits 0, 3 and 6 of each byte, three loads per byte.
            for (int bit = 0; bit < 8; bit += 3)
            {
                byte[] damaged = (byte[])whole.Clone();
                damaged[i] ^= (byte)(1 << bit);
                File.WriteAllBytes(f.SavePath, damaged);
                PlayerData? data = SaveSystem.LoadPlayer(f.Dir);
                if (data is null) rejected++;
                else Assert.Equal(data.diamondsLeft, data.diamondPosition.GetLength(0));
            }
        }
        // Guards against a loader that accepts everything, which the loop alone would let through.
        Assert.True(rejected > 0);

        // Record types, the class name and the array lengths carry no slack.
        int classRecord = 17 + 1 + 4 + 1 + SaveLayouts.Library.Length;
        // The header takes 17 bytes, so 17 is the library record's type byte. That record is a
        // type byte, a four-byte ID, a length byte and the name, which puts classRecord on the
        // class record's type byte. Six further, past type, ID and name length, is the first
        // letter of the class name: the flip turns P (0x50) into @ (0x40).
        foreach (int i in new[] { 0, 17, classRecord, classRecord + 6, whole.Length - 1 })
        {
            byte[] damaged = (byte[])whole.Clone();
            damaged[i] ^= 0x10;
            File.WriteAllBytes(f.SavePath, damaged);
            Assert.True(SaveSystem.LoadPlayer(f.Dir) is null, $"a flip at byte {i} was read");
        }
    }

    [Fact]
    public void RandomBytesAreNoRecord()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(4711);
        using var f = new SaveFixture();
        byte[] header = SaveLayouts.Header().ToArray();
        for (int n = 0; n < 200; n++)
        {
            byte[] junk = new byte[random.Next(1, 600)];
            random.NextBytes(junk);
            // Half of them start like a real stream, so the decoder gets past the header.
            if (n % 2 == 0 && junk.Length > header.Length) header.CopyTo(junk, 0);
            File.WriteAllBytes(f.SavePath, junk);
            File.WriteAllBytes(f.SetsPath, junk);
            Assert.Null(SaveSystem.LoadPlayer(f.Dir));
            Assert.Null(SaveSystem.LoadSets(f.Dir));
        }
    }
}
