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

    /// <summary>The game record, member by member in the order of the file.</summary>
    static readonly NrbfRecordLayout<PlayerData> GameRecord = new("PlayerData",
        NrbfField<PlayerData>.Single("maxHealth", d => d.maxHealth, (d, v) => d.maxHealth = v),
        NrbfField<PlayerData>.Single("maxStamina", d => d.maxStamina, (d, v) => d.maxStamina = v),
        NrbfField<PlayerData>.Single("maxDive", d => d.maxDive, (d, v) => d.maxDive = v),
        NrbfField<PlayerData>.Boolean("ableSwim", d => d.ableSwim, (d, v) => d.ableSwim = v),
        NrbfField<PlayerData>.Boolean("ableFlosh", d => d.ableFlosh, (d, v) => d.ableFlosh = v),
        NrbfField<PlayerData>.Int32("diamonds", d => d.diamonds, (d, v) => d.diamonds = v),
        NrbfField<PlayerData>.SingleArray("position", PositionId, d => d.position, (d, v) => d.position = v),
        NrbfField<PlayerData>.Int32("currentQuest", d => d.currentQuest, (d, v) => d.currentQuest = v),
        NrbfField<PlayerData>.SingleMatrix("diamondPosition", DiamondPositionId, d => d.diamondPosition, (d, v) => d.diamondPosition = v),
        NrbfField<PlayerData>.Int32("diamondsLeft", d => d.diamondsLeft, (d, v) => d.diamondsLeft = v));

    /// <summary>The settings record, member by member in the order of the file.</summary>
    static readonly NrbfRecordLayout<PlayerSets> SettingsRecord = new("PlayerSets",
        NrbfField<PlayerSets>.Single("timePassed", s => s.timePassed, (s, v) => s.timePassed = v),
        NrbfField<PlayerSets>.Single("timePassedWait", s => s.timePassedWait, (s, v) => s.timePassedWait = v),
        NrbfField<PlayerSets>.Boolean("clicked", s => s.clicked, (s, v) => s.clicked = v),
        NrbfField<PlayerSets>.Single("sensitivity", s => s.sensitivity, (s, v) => s.sensitivity = v));

    /// <summary>
    /// The longest path the game makes in the data directory <paramref name="dataPath"/>: a temporary
    /// file of the settings or a save set aside, whichever is longer. A system that cannot open it
    /// cannot save there.
    /// </summary>
    public static string LongestPathIn(string dataPath)
    {
        string temp = dataPath + SetsFileName + new string('x', AtomicFile.TempNameExtra);
        string aside = dataPath + SaveFileName + "." + MostKeptAside + UnreadableSuffix;
        return temp.Length >= aside.Length ? temp : aside;
    }

    /// <summary>A holder's files are those of its own engine's data directory.</summary>
    internal static string DataPathOf(Player player) => player.Engine.PersistentDataPath;

    // ------------------------------------------------------------ the game record

    /// <summary>Writes the game record; false (logged) when the file could not be written.</summary>
    public static bool SavePlayer(Player player) =>
        Write(DataPathOf(player) + SaveFileName, GameRecord, new PlayerData(player));

    /// <summary>The game record in the data directory <paramref name="dataPath"/>.</summary>
    public static PlayerData? LoadPlayer(string dataPath) =>
        Load(dataPath + SaveFileName, GameRecord, new PlayerData(), "game record", d => ShapeError(d) ?? SavedValues.Problem(d));

    /// <summary>What a save that could not be read is renamed to, beside it, so that a new game does not
    /// overwrite it: "morvik1.sav.unreadable", or with a number before the ending when that is taken.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>How many saves that could not be read are kept side by side before one is left in place.</summary>
    const int MostKeptAside = 100;

    /// <summary>
    /// Moves the save file in <paramref name="dataPath"/> aside, as one that could not be read, so the
    /// next checkpoint makes a new one and the old stays for its player to recover. The name it now has,
    /// or null (logged) when there was none or it could not be moved.
    /// </summary>
    public static string? SetAsideUnreadableSave(string dataPath)
    {
        string path = dataPath + SaveFileName;
        FileKind kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        for (int n = 1; n <= MostKeptAside; n++)
        {
            string aside = n == 1 ? path + UnreadableSuffix : $"{path}.{n}{UnreadableSuffix}";
            if (FileKinds.Of(aside) != FileKind.Missing) continue;
            try
            {
                if (kind == FileKind.Directory) Directory.Move(path, aside);
                else File.Move(path, aside);
                Log.Warning($"The save that could not be read is kept as {aside}");
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not set {path} aside: {ex.Message}");
                return null;
            }
        }
        Log.Error($"Could not set {path} aside: every name for it is taken");
        return null;
    }

    /// <summary>What makes a well-typed game record unusable: a position that is not three values, or a
    /// diamond table that does not hold diamondsLeft rows of three.</summary>
    static string? ShapeError(PlayerData data)
    {
        if (data.position.Length != 3) return $"position holds {data.position.Length} values, not 3";
        if (data.diamondsLeft < 0) return $"diamondsLeft is {data.diamondsLeft}";
        if (data.diamondPosition.GetLength(0) != data.diamondsLeft || data.diamondPosition.GetLength(1) != 3)
            return $"diamondPosition is {data.diamondPosition.GetLength(0)} by {data.diamondPosition.GetLength(1)}, not {data.diamondsLeft} by 3";
        return null;
    }

    // ------------------------------------------------------------ the settings record

    /// <summary>Writes the settings record; false (logged) when the file could not be written.</summary>
    public static bool SaveSets(Player player) =>
        Write(DataPathOf(player) + SetsFileName, SettingsRecord, new PlayerSets(player));

    /// <summary>The settings record in the data directory <paramref name="dataPath"/>.</summary>
    public static PlayerSets? LoadSets(string dataPath) =>
        Load(dataPath + SetsFileName, SettingsRecord, new PlayerSets(), "settings record", SavedValues.Problem);

    // ------------------------------------------------------------ shared

    /// <summary>
    /// The record of a file, or none (logged) when the file is missing or not such a record: not a file
    /// at all (a pipe, a device, a directory), a stream of another kind, a member missing or of another
    /// type, a <paramref name="shapeError"/> (a value play could not have written), or a value that is
    /// not a finite number.
    /// </summary>
    static T? Load<T>(string path, NrbfRecordLayout<T> layout, T into, string what, Func<T, string?>? shapeError = null)
        where T : class
    {
        // Anything under the name is read, or refused as damaged; only nothing at all is "not found".
        if (FileKinds.Of(path) == FileKind.Missing || !Path.Exists(path))
        {
            Log.Warning("File not found");
            Log.Warning($"No file at {path}");
            return null;
        }
        var record = NrbfReader.ReadRoot(path, layout.ClassName, out string? error);
        if (record is not null && layout.TryRead(record, into, out error))
        {
            error = shapeError?.Invoke(into) ?? (layout.AllFinite(into) ? null : "a value is not a finite number");
            if (error is null) return into;
        }
        Log.Error($"No {what} in {path}: {error}");
        return null;
    }

    /// <summary>
    /// Replaces the file with one record: the header, the library, the root class record with its values
    /// and the arrays they refer to, and the end marker. A failed write (a full disk, a read-only
    /// directory) keeps the previous file, is logged and answers false; the caller's own steps, such as
    /// leaving to the title, still go on.
    /// </summary>
    static bool Write<T>(string path, NrbfRecordLayout<T> layout, T record) where T : class
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var w = new NrbfWriter(stream, leaveOpen: true);
                w.SerializationHeader(RootId);
                w.BinaryLibrary(LibraryId, LibraryName);
                layout.Write(w, RootId, LibraryId, record);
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
