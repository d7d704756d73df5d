using System.Text.Json;
using System.Text.Json.Serialization;
using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik;

/// <summary>
/// The options file "/morvikoptions.json" beside the saves, our own and plain JSON (the two record files
/// keep their fixed layout and never hold these). It is written whole or not at all, like the saves; a
/// file that cannot be read gives the defaults, with one log line saying so.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "/morvikoptions.json";

    internal sealed record Stored
    {
        public float MasterVolume { get; init; } = 1f;
        public float AmbienceVolume { get; init; } = 1f;
        public float EffectsVolume { get; init; } = 1f;
        public bool FullScreen { get; init; }
        public bool InvertLook { get; init; }
        public bool ToggleRun { get; init; }
        public bool Captions { get; init; }
        public bool HelpSeen { get; init; }
        public Dictionary<string, string>? Keys { get; init; }
    }


    /// <summary>The options kept in <paramref name="dataDir"/>; the defaults when there are none or they
    /// cannot be read. Once loaded, every change is written back.</summary>
    public static GameOptions Load(string dataDir)
    {
        var options = new GameOptions();
        string path = dataDir + FileName;
        if (File.Exists(path))
        {
            try
            {
                var stored = JsonSerializer.Deserialize(File.ReadAllBytes(path), OptionsJson.Default.Stored)
                    ?? throw new JsonException("empty");
                options.masterVolume = Volume(stored.MasterVolume);
                options.ambienceVolume = Volume(stored.AmbienceVolume);
                options.effectsVolume = Volume(stored.EffectsVolume);
                options.fullScreen = stored.FullScreen;
                options.invertLook = stored.InvertLook;
                options.toggleRun = stored.ToggleRun;
                options.captions = stored.Captions;
                options.helpSeen = stored.HelpSeen;
                int refused = options.Keys.FromNames(stored.Keys);
                if (refused > 0) Log.Warning($"Options file {path}: {refused} key(s) could not be used, kept their defaults");
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                options = new GameOptions();
                Log.Warning($"Options file {path} could not be read ({ex.GetType().Name}), using the defaults");
            }
        }
        options.Changed += () => Save(dataDir, options);
        options.Keys.Changed += () => Save(dataDir, options);
        return options;
    }

    /// <summary>A volume out of the range, or not a number, is heard at full.</summary>
    static float Volume(float v) => float.IsFinite(v) ? Maths.Clamp01(v) : 1f;

    public static bool Save(string dataDir, GameOptions options)
    {
        var stored = new Stored
        {
            MasterVolume = options.masterVolume, AmbienceVolume = options.ambienceVolume, EffectsVolume = options.effectsVolume,
            FullScreen = options.KeptFullScreen, InvertLook = options.invertLook, ToggleRun = options.toggleRun, Captions = options.captions,
            HelpSeen = options.helpSeen, Keys = options.Keys.ToNames(),
        };
        string path = dataDir + FileName;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(stored, OptionsJson.Default.Stored));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {ex.Message}");
            return false;
        }
    }
}
