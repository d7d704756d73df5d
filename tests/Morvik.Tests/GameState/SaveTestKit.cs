/*
 * Gives the save tests expected file bytes put together by hand, and a live player to save from or
 * load into. ByteLayout appends little-endian values to one list and returns itself, so calls
 * chain in file order. SaveLayouts uses it for single records and joins them into whole files, in
 * which the ids written in one record must match those in another. SaveFixture is separate from
 * both: it creates a directory, an engine and a Player, and deletes the directory when disposed.
 */
using System.Buffers.Binary;
using System.Text;
using Morvik.Platform;

namespace Morvik.Tests.GameState;

/// <summary>
/// Bytes spelled out field by field, the way the file layout describes them, so expected files do not
/// come from the writer under test.
/// </summary>
sealed class ByteLayout
{
    readonly List<byte> bytes = new();

    public ByteLayout U8(params byte[] values)
    {
        bytes.AddRange(values);
        return this;
    }

    public ByteLayout I32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public ByteLayout F32(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        bytes.AddRange(b.ToArray());
        return this;
    }

    /// <summary>LengthPrefixedString: 7-bit variable-length UTF-8 byte count, then the bytes.</summary>
    public ByteLayout Str(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint n = (uint)utf8.Length;
        // Writes seven bits at a time, lowest first, with the top bit set while more follow. A
        // length of 300 gives 0xAC, then n becomes 2 and is written as 0x02; lengths below 128
        // skip the loop and take one byte.
        while (n >= 0x80)
        {
            bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        bytes.Add((byte)n);
        bytes.AddRange(utf8);
        return this;
    }

    /// <summary>
    /// Copies the bytes the other layout holds now, so later additions to it do not show up here.
    /// </summary>
    public ByteLayout Then(ByteLayout other)
    {
        bytes.AddRange(other.bytes);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();
}

/// <summary>The records of both files, built from the layout with chosen IDs and order.</summary>
static class SaveLayouts
{
    public const string Library = "Morvik.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The order is the file order. A change here must be matched by the count of 10 and both type
    /// rows in DataClass, and by the order of the values in SaveFile.
    /// </summary>
    public static readonly string[] DataMembers =
    {
        "maxHealth", "maxStamina", "maxDive", "ableSwim", "ableFlosh", "diamonds", "position", "currentQuest",
        "diamondPosition", "diamondsLeft",
    };

    public static ByteLayout Header() => new ByteLayout().U8(0).I32(1).I32(-1).I32(1).I32(0);

    public static ByteLayout LibraryRecord(int id = 2) => new ByteLayout().U8(12).I32(id).Str(Library);

    /// <summary>The class record of the game record, without its values.</summary>
    public static ByteLayout DataClass(string className = "PlayerData", int libraryId = 2, int objectId = 1)
    {
        var b = new ByteLayout().U8(5).I32(objectId).Str(className).I32(10);
        foreach (var m in DataMembers) b.Str(m);
        // One byte for each name in DataMembers; only the two arrays, position and
        // diamondPosition, differ from 0.
        b.U8(0, 0, 0, 0, 0, 0, 7, 0, 3, 0);
        // Again in member order: 11 goes with the floats and with position, 1 with the bools and 8
        // with the ints, while diamondPosition is described by its type name instead.
        b.U8(11, 11, 11, 1, 1, 8, 11, 8).Str("System.Single[,]").U8(8);
        return b.I32(libraryId);
    }

    public static ByteLayout PositionArray(int id, params float[] xyz)
    {
        var b = new ByteLayout().U8(15).I32(id).I32(xyz.Length).U8(11);
        foreach (float v in xyz) b.F32(v);
        return b;
    }

    /// <summary>
    /// Writes both dimensions and then the values row by row. With no rows the dimensions are still
    /// written as 0 and 3, and no floats follow.
    /// </summary>
    public static ByteLayout DiamondArray(int id, float[,] rows)
    {
        int n = rows.GetLength(0), columns = rows.GetLength(1);
        var b = new ByteLayout().U8(7).I32(id).U8(2).I32(2).I32(n).I32(columns).U8(0).U8(11);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < columns; j++)
                b.F32(rows[i, j]);
        return b;
    }

    public static ByteLayout End() => new ByteLayout().U8(11);

    /// <summary>The save file exactly as the writer must produce it.</summary>
    public static byte[] SaveFile(float maxHealth, float maxStamina, float maxDive, bool ableSwim, bool ableFlosh,
        int diamonds, float[] position, int currentQuest, float[,] diamondPosition, int diamondsLeft)
    {
        return Header()
            .Then(LibraryRecord())
            .Then(DataClass())
            .F32(maxHealth).F32(maxStamina).F32(maxDive)
            .U8((byte)(ableSwim ? 1 : 0), (byte)(ableFlosh ? 1 : 0))
            .I32(diamonds)
            .U8(9).I32(3)
            .I32(currentQuest)
            .U8(9).I32(4)
            .I32(diamondsLeft)
            .Then(PositionArray(3, position))
            .Then(DiamondArray(4, diamondPosition))
            .Then(End())
            .ToArray();
    }

    /// <summary>
    /// The object id 1 and library id 2 are fixed here, the latter matching LibraryRecord's
    /// default. None of the four members is an array, so no further records follow the values.
    /// </summary>
    public static ByteLayout SetsClass(string className = "PlayerSets")
    {
        return new ByteLayout().U8(5).I32(1).Str(className).I32(4)
            .Str("timePassed").Str("timePassedWait").Str("clicked").Str("sensitivity")
            .U8(0, 0, 0, 0)
            .U8(11, 11, 1, 11)
            .I32(2);
    }

    public static byte[] SetsFile(float timePassed, float timePassedWait, bool clicked, float sensitivity)
    {
        return Header()
            .Then(LibraryRecord())
            .Then(SetsClass())
            .F32(timePassed).F32(timePassedWait).U8((byte)(clicked ? 1 : 0)).F32(sensitivity)
            .Then(End())
            .ToArray();
    }
}

/// <summary>A fresh engine on a fresh data directory, with a "PlayerState" holder.</summary>
sealed class SaveFixture : IDisposable
{
    public readonly string Dir;
    public readonly Engine Engine;
    public readonly Player Player;

    public SaveFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "morvik-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        // The log is static and outlives an engine, so it is emptied before this one starts; tests
        // that count entries rely on that.
        Log.Clear();
        Engine = new Engine(Dir);
        Player = Engine.CreateObject("PlayerState").AddComponent(new Player());
    }

    /// <summary>
    /// Joined with a plain slash because tests compare this text with paths in log messages, where
    /// a different separator would not match.
    /// </summary>
    public string SavePath => Dir + "/morvik1.sav";
    public string SetsPath => Dir + "/morviksets1.sav";

    public void Dispose()
    {
        // An IOException, which includes a directory that is already gone, must not fail a test
        // that has otherwise passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives rows whose values can be worked out from the index: row 8 is 8 * 1.25 - 40 = -30, 2.5
    /// + 8 % 7 = 3.5 and -8 * 3.75 = -30. These fractions are exact as floats, so tests can compare
    /// without a tolerance.
    /// </summary>
    public static float[,] Rows(int n)
    {
        var rows = new float[n, 3];
        for (int i = 0; i < n; i++)
        {
            rows[i, 0] = i * 1.25f - 40f;
            rows[i, 1] = 2.5f + i % 7;
            rows[i, 2] = -i * 3.75f;
        }
        return rows;
    }

    /// <summary>
    /// Sets the rows and the count together so that they agree; a test that wants them to differ
    /// changes diamondsLeft afterwards.
    /// </summary>
    public void Fill(int diamondsLeft)
    {
        Player.maxHealth = 100f;
        Player.maxStamina = 150f;
        Player.maxDive = 100f;
        Player.ableSwim = true;
        Player.ableFlosh = false;
        Player.diamonds = 7;
        Player.position = new[] { 1.5f, 4f, 3.25f };
        Player.currentQuest = 2;
        Player.diamondPosition = Rows(diamondsLeft);
        Player.diamondsLeft = diamondsLeft;
    }
}
