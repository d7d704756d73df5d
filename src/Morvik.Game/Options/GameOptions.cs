using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The player's choices kept from one run to the next in the options file beside the saves: the three
/// volumes, full screen, the vertical look, how Shift runs, the keys, and whether the help was shown.
/// The camera's sensitivity is not here: it lives in the settings record with the ad counters.
/// One set lives in the engine's services, so the title, the play scene and the window share it.
/// </summary>
public sealed class GameOptions
{
    public float masterVolume = 1f;
    public float ambienceVolume = 1f;
    public float effectsVolume = 1f;
    public bool fullScreen;
    public bool invertLook;
    /// <summary>A press of the run key starts running and the next stops it, instead of running while held.</summary>
    public bool toggleRun;
    /// <summary>The sounds that matter are also written on screen.</summary>
    public bool captions;
    /// <summary>The help was shown on a first new game, so it waits for H from now on.</summary>
    public bool helpSeen;
    /// <summary>A new game chosen on the title before the help was ever shown: the play scene opens it.
    /// Not kept in the file.</summary>
    public bool helpOnNextGame;
    public KeyBindings Keys { get; } = new();

    /// <summary>Full screen is on only because the command line asked for it, for this run: the file keeps
    /// the player's own choice until they make one.</summary>
    bool fullScreenForThisRun;

    /// <summary>The full-screen choice the file keeps.</summary>
    public bool KeptFullScreen => fullScreen && !fullScreenForThisRun;

    /// <summary>Full screen for this run, whatever the file keeps.</summary>
    public void FullScreenForThisRun()
    {
        if (fullScreen) return;
        fullScreen = true;
        fullScreenForThisRun = true;
    }

    /// <summary>The player turns full screen on or off (its button, or F11): their choice, which is kept.</summary>
    public void FlipFullScreen()
    {
        fullScreen = !fullScreen;
        fullScreenForThisRun = false;
    }

    /// <summary>Said when a choice changes; the options file is written then.</summary>
    public event Action? Changed;

    public void Change(Action<GameOptions> change)
    {
        change(this);
        Changed?.Invoke();
    }

    /// <summary>The set the engine keeps, read from the options file on first use.</summary>
    public static GameOptions Of(Engine engine) => engine.Services.GetOrAdd(engine, static e =>
    {
        var options = OptionsFile.Load(e.PersistentDataPath);
        e.Audio.Captions = options.captions;
        return options;
    });

    /// <summary>Puts the volumes on the engine's mix.</summary>
    public void ApplyMix(AudioMix mix)
    {
        mix.Master = masterVolume;
        mix.Ambience = ambienceVolume;
        mix.Effects = effectsVolume;
    }

    public void ResetToDefaults()
    {
        var fresh = new GameOptions();
        masterVolume = fresh.masterVolume;
        ambienceVolume = fresh.ambienceVolume;
        effectsVolume = fresh.effectsVolume;
        fullScreen = fresh.fullScreen;
        fullScreenForThisRun = false;
        invertLook = fresh.invertLook;
        toggleRun = fresh.toggleRun;
        captions = fresh.captions;
        Keys.Reset();
        Changed?.Invoke();
    }
}
