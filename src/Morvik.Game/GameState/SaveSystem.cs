using System.Formats.Nrbf;
using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik;

/// <summary>
/// Writes and reads the save file (the game record) and the settings file (the settings record) in the
/// persistent data directory, as MS-NRBF streams.
/// </summary>
public static class SaveSystem
{
    public const string SaveFileName = "/morvik1.sav";
    public const string SetsFileName = "/morviksets1.sav";

    /// <summary>The module named in the library record; only has to agree between writer and reader.</summary>
    public const string LibraryName = "Morvik.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    const int RootId = 1;
    const int LibraryId = 2;
    const int PositionId = 3;
    const int DiamondPositionId = 4;

    static readonly NrbfMember[] PlayerDataMembers =
    {
        NrbfMember.Of("maxHealth", NrbfPrimitiveType.Single),
        NrbfMember.Of("maxStamina", NrbfPrimitiveType.Single),
        NrbfMember.Of("maxDive", NrbfPrimitiveType.Single),
        NrbfMember.Of("ableSwim", NrbfPrimitiveType.Boolean),
        NrbfMember.Of("ableFlosh", NrbfPrimitiveType.Boolean),
        NrbfMember.Of("diamonds", NrbfPrimitiveType.Int32),
        NrbfMember.ArrayOf("position", NrbfPrimitiveType.Single),
        NrbfMember.Of("currentQuest", NrbfPrimitiveType.Int32),
        NrbfMember.SystemClass("diamondPosition", "System.Single[,]"),
        NrbfMember.Of("diamondsLeft", NrbfPrimitiveType.Int32),
    };

    static readonly NrbfMember[] PlayerSetsMembers =
    {
        NrbfMember.Of("timePassed", NrbfPrimitiveType.Single),
        NrbfMember.Of("timePassedWait", NrbfPrimitiveType.Single),
        NrbfMember.Of("clicked", NrbfPrimitiveType.Boolean),
        NrbfMember.Of("sensitivity", NrbfPrimitiveType.Single),
    };

    static string DataPath => Engine.Current?.PersistentDataPath ?? DataDirectory.Default();

    internal static string DataPathOf(Player player) => player.IsAttached ? player.Engine.PersistentDataPath : DataPath;

    // ------------------------------------------------------------ the game record

    /// <summary>Writes the game record; false (logged) when the file could not be written.</summary>
    public static bool SavePlayer(Player player)
    {
        var data = new PlayerData(player);
        return Write(DataPathOf(player) + SaveFileName, "PlayerData", PlayerDataMembers, w =>
        {
            w.Single(data.maxHealth);
            w.Single(data.maxStamina);
            w.Single(data.maxDive);
            w.Boolean(data.ableSwim);
            w.Boolean(data.ableFlosh);
            w.Int32(data.diamonds);
            w.MemberReference(PositionId);
            w.Int32(data.currentQuest);
            w.MemberReference(DiamondPositionId);
            w.Int32(data.diamondsLeft);
            // The two arrays the members refer to follow the root record.
            w.ArraySinglePrimitive(PositionId, data.position);
            w.RectangularArray(DiamondPositionId, data.diamondPosition);
        });
    }

    public static PlayerData? LoadPlayer() => LoadPlayerFrom(DataPath);

    /// <summary>The game record in the given data directory: a holder reads from its own engine's.</summary>
    internal static PlayerData? LoadPlayerFrom(string dataPath) =>
        Load<PlayerData>(dataPath + SaveFileName, "PlayerData", "game record", ReadPlayerData);

    static PlayerData? ReadPlayerData(ClassRecord r, out string? error)
    {
        var data = new PlayerData();
        error = null;
        if (!NrbfReader.TryGetSingle(r, "maxHealth", out data.maxHealth)) error = Wrong("maxHealth", "float");
        else if (!NrbfReader.TryGetSingle(r, "maxStamina", out data.maxStamina)) error = Wrong("maxStamina", "float");
        else if (!NrbfReader.TryGetSingle(r, "maxDive", out data.maxDive)) error = Wrong("maxDive", "float");
        else if (!NrbfReader.TryGetBoolean(r, "ableSwim", out data.ableSwim)) error = Wrong("ableSwim", "bool");
        else if (!NrbfReader.TryGetBoolean(r, "ableFlosh", out data.ableFlosh)) error = Wrong("ableFlosh", "bool");
        else if (!NrbfReader.TryGetInt32(r, "diamonds", out data.diamonds)) error = Wrong("diamonds", "int");
        else if (!NrbfReader.TryGetSingleArray(r, "position", out data.position)) error = Wrong("position", "float[]");
        else if (!NrbfReader.TryGetInt32(r, "currentQuest", out data.currentQuest)) error = Wrong("currentQuest", "int");
        else if (!NrbfReader.TryGetSingleMatrix(r, "diamondPosition", out data.diamondPosition)) error = Wrong("diamondPosition", "float[,]");
        else if (!NrbfReader.TryGetInt32(r, "diamondsLeft", out data.diamondsLeft)) error = Wrong("diamondsLeft", "int");
        else if (data.position.Length != 3) error = $"position holds {data.position.Length} values, not 3";
        else if (data.diamondsLeft < 0) error = $"diamondsLeft is {data.diamondsLeft}";
        else if (data.diamondPosition.GetLength(0) != data.diamondsLeft || data.diamondPosition.GetLength(1) != 3)
            error = $"diamondPosition is {data.diamondPosition.GetLength(0)} by {data.diamondPosition.GetLength(1)}, not {data.diamondsLeft} by 3";
        else if (!AllFinite(data)) error = "a value is not a finite number";
        return error is null ? data : null;
    }

    static bool AllFinite(PlayerData d)
    {
        if (!float.IsFinite(d.maxHealth) || !float.IsFinite(d.maxStamina) || !float.IsFinite(d.maxDive)) return false;
        foreach (float v in d.position)
            if (!float.IsFinite(v)) return false;
        foreach (float v in d.diamondPosition)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    // ------------------------------------------------------------ the settings record

    public static void SaveSets(Player player)
    {
        var sets = new PlayerSets(player);
        Write(DataPathOf(player) + SetsFileName, "PlayerSets", PlayerSetsMembers, w =>
        {
            w.Single(sets.timePassed);
            w.Single(sets.timePassedWait);
            w.Boolean(sets.clicked);
            w.Single(sets.sensitivity);
        });
    }

    public static PlayerSets? LoadSets() => LoadSetsFrom(DataPath);

    /// <summary>The settings record in the given data directory.</summary>
    internal static PlayerSets? LoadSetsFrom(string dataPath) =>
        Load<PlayerSets>(dataPath + SetsFileName, "PlayerSets", "settings record", ReadPlayerSets);

    static PlayerSets? ReadPlayerSets(ClassRecord r, out string? error)
    {
        var sets = new PlayerSets();
        error = null;
        if (!NrbfReader.TryGetSingle(r, "timePassed", out sets.timePassed)) error = Wrong("timePassed", "float");
        else if (!NrbfReader.TryGetSingle(r, "timePassedWait", out sets.timePassedWait)) error = Wrong("timePassedWait", "float");
        else if (!NrbfReader.TryGetBoolean(r, "clicked", out sets.clicked)) error = Wrong("clicked", "bool");
        else if (!NrbfReader.TryGetSingle(r, "sensitivity", out sets.sensitivity)) error = Wrong("sensitivity", "float");
        else if (!float.IsFinite(sets.timePassed) || !float.IsFinite(sets.timePassedWait) || !float.IsFinite(sets.sensitivity))
            error = "a value is not a finite number";
        return error is null ? sets : null;
    }

    // ------------------------------------------------------------ shared

    static string Wrong(string member, string type) => $"member {member} is missing or not of type {type}";

    delegate T? RecordReader<T>(ClassRecord record, out string? error) where T : class;

    /// <summary>The record of a file, or none (logged) when the file is missing or not such a record.</summary>
    static T? Load<T>(string path, string className, string what, RecordReader<T> read) where T : class
    {
        if (!File.Exists(path))
        {
            Log.Warning("File not found");
            return null;
        }
        var record = NrbfReader.ReadRoot(path, className, out string? error);
        T? value = record is null ? null : read(record, out error);
        if (value is null) Log.Error($"No {what} in {path}: {error}");
        return value;
    }

    /// <summary>
    /// Replaces the file with one record: the header, the library, the root class record whose member
    /// values <paramref name="values"/> writes, and the end marker. A failed write (a full disk, a
    /// read-only directory) keeps the previous file, is logged and answers false; the caller's own
    /// steps, such as leaving to the title, still go on.
    /// </summary>
    static bool Write(string path, string className, NrbfMember[] members, Action<NrbfWriter> values)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var w = new NrbfWriter(stream, leaveOpen: true);
                w.SerializationHeader(RootId);
                w.BinaryLibrary(LibraryId, LibraryName);
                w.ClassWithMembersAndTypes(RootId, className, members, LibraryId);
                values(w);
                w.MessageEnd();
            });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {ex.Message}");
            return false;
        }
    }
}
