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

    public static string SavePath => DataPath + SaveFileName;
    public static string SetsPath => DataPath + SetsFileName;

    // ------------------------------------------------------------ the game record

    public static void SavePlayer(Player player)
    {
        string path = DataPathOf(player) + SaveFileName;
        var data = new PlayerData(player);
        Write(path, stream => WritePlayerData(stream, data));
    }

    public static PlayerData? LoadPlayer() => LoadPlayerFrom(DataPath);

    /// <summary>The game record in the given data directory: a holder reads from its own engine's.</summary>
    internal static PlayerData? LoadPlayerFrom(string dataPath)
    {
        string path = dataPath + SaveFileName;
        if (!File.Exists(path))
        {
            Log.Warning("File not found");
            return null;
        }
        var record = NrbfReader.ReadRoot(path, "PlayerData", out string? error);
        PlayerData? data = record is null ? null : ReadPlayerData(record, out error);
        if (data is null) Log.Error($"No game record in {path}: {error}");
        return data;
    }

    static void WritePlayerData(Stream stream, PlayerData data)
    {
        using var w = new NrbfWriter(stream, leaveOpen: true);
        w.SerializationHeader(RootId);
        w.BinaryLibrary(LibraryId, LibraryName);
        w.ClassWithMembersAndTypes(RootId, "PlayerData", PlayerDataMembers, LibraryId);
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
        w.ArraySinglePrimitive(PositionId, data.position);
        w.RectangularArray(DiamondPositionId, data.diamondPosition);
        w.MessageEnd();
    }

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
        string path = DataPathOf(player) + SetsFileName;
        var sets = new PlayerSets(player);
        Write(path, stream => WritePlayerSets(stream, sets));
    }

    public static PlayerSets? LoadSets() => LoadSetsFrom(DataPath);

    /// <summary>The settings record in the given data directory.</summary>
    internal static PlayerSets? LoadSetsFrom(string dataPath)
    {
        string path = dataPath + SetsFileName;
        if (!File.Exists(path))
        {
            Log.Warning("File not found");
            return null;
        }
        var record = NrbfReader.ReadRoot(path, "PlayerSets", out string? error);
        PlayerSets? sets = record is null ? null : ReadPlayerSets(record, out error);
        if (sets is null) Log.Error($"No settings record in {path}: {error}");
        return sets;
    }

    static void WritePlayerSets(Stream stream, PlayerSets sets)
    {
        using var w = new NrbfWriter(stream, leaveOpen: true);
        w.SerializationHeader(RootId);
        w.BinaryLibrary(LibraryId, LibraryName);
        w.ClassWithMembersAndTypes(RootId, "PlayerSets", PlayerSetsMembers, LibraryId);
        w.Single(sets.timePassed);
        w.Single(sets.timePassedWait);
        w.Boolean(sets.clicked);
        w.Single(sets.sensitivity);
        w.MessageEnd();
    }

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

    /// <summary>
    /// Replaces the file as a whole. A failed write (a full disk, a read-only directory) keeps the
    /// previous file and is logged; the caller's own steps, such as leaving to the title, still go on.
    /// </summary>
    static void Write(string path, Action<Stream> write)
    {
        try
        {
            AtomicFile.Write(path, write);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {ex.Message}");
        }
    }
}
