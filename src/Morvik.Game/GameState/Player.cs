using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The game state that outlives scene loads, on the title scene's "PlayerState" object. The title menu
/// fills it for a new or a continued game; the play scene's components copy from it on their first frame.
/// </summary>
public class Player : Component
{
    public static Player? instance;

    public Transform? start;
    public GameObject? player;
    public float maxHealth;
    public float maxStamina;
    public float maxDive;
    public bool ableSwim;
    public bool ableFlosh;
    public int diamonds;
    public float[] position = new float[3];
    public GameObject? continueButton;
    public GameObject? friend;
    public int currentQuest;
    public Vector3 startPosition;
    public GameObject? gameManager;
    public bool defaults = true;
    public Transform? diamondClones;
    public int diamondsLeft;
    public float[,] diamondPosition = new float[0, 3];
    public List<Transform>? diamondsList;
    public float timePassed;
    public float timePassedWait;
    public bool clicked;
    public float sensitivity;

    protected override void OnCreate()
    {
        // The first holder lives on through every scene load; a title scene loaded again brings a fresh
        // "PlayerState", which gives way so the values already prepared are kept.
        if (!IsLive(instance))
        {
            gameObject.MarkSurvivesSceneLoads();
            instance = this;
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// The holder "PlayerState", found by its name as every reader finds it; none in a play scene started
    /// on its own, without the title scene.
    /// </summary>
    public static GameObject? FindHolder(Engine engine) => engine.Find(Names.Objects.PlayerState);

    /// <summary>The game state a holder carries: every "PlayerState" has one.</summary>
    public static Player Of(GameObject holder) => holder.GetComponent<Player>()!;

    /// <summary>The game state, or null without its holder.</summary>
    public static Player? Of(Engine engine) => FindHolder(engine) is { } holder ? Of(holder) : null;

    /// <summary>The files are those of the holder's own engine.</summary>
    string DataFolder => SaveSystem.DataPathOf(this);

    /// <summary>Prepares a new game.</summary>
    public void LoadPlayerDef()
    {
        Time.timeScale = 1f;
        defaults = true;
        NewGame.Defaults.StartGame(this);
        if (start != null) startPosition = start.Position;
        CopySets(SaveSystem.LoadSets(DataFolder));
    }

    public const string UnreadableSave = "Your saved game could not be read; a new game begins.";
    public const string SettingsNotSaved = "Could not save the settings";

    /// <summary>Prepares a game continued from the save file.</summary>
    public void LoadPlayer()
    {
        Time.timeScale = 1f;
        PlayerData? data = SaveSystem.LoadPlayer(DataFolder);
        if (data is null)
        {
            // A save that cannot be read is moved aside, so the new game's first checkpoint does not
            // overwrite it; the player gets a new game instead of a half-filled one, and is told so, and
            // where the old one is kept, rather than left to wonder where the game went.
            Log.Error("No game record to continue; starting a new game");
            string? keptAs = SaveSystem.SetAsideUnreadableSave(DataFolder);
            Toast.For(Engine).Show(keptAs is null
                ? UnreadableSave
                : $"{UnreadableSave}\nKept as {Path.GetFileName(keptAs)}", 6f);
            LoadPlayerDef();
            return;
        }
        defaults = false;
        maxHealth = data.maxHealth;
        maxStamina = data.maxStamina;
        maxDive = data.maxDive;
        ableSwim = data.ableSwim;
        ableFlosh = data.ableFlosh;
        diamonds = data.diamonds;
        position = data.position;
        currentQuest = data.currentQuest;
        diamondPosition = data.diamondPosition;
        diamondsLeft = data.diamondsLeft;
        startPosition = new Vector3(position[0], position[1], position[2]);
        CopySets(SaveSystem.LoadSets(DataFolder));
    }

    /// <summary>Reads the settings file into the four settings fields.</summary>
    public void LoadSets()
    {
        CopySets(SaveSystem.LoadSets(DataFolder));
    }

    void CopySets(PlayerSets? sets)
    {
        if (sets is not null)
        {
            timePassed = sets.timePassed;
            timePassedWait = sets.timePassedWait;
            clicked = sets.clicked;
            sensitivity = sets.sensitivity;
        }
        else
            NewGame.Defaults.ResetSettings(this);
    }

    /// <summary>The checkpoint save: gathers the play scene's progress and writes the save file; true
    /// when the file was written.</summary>
    public bool SavePlayer(Transform playerTransform)
    {
        // Everything the save reads is looked up first, so a scene that lacks a part of it leaves the
        // holder and the file as they were instead of half-updated.
        GameObject? clones = Find(Names.Objects.DiamondClones);
        GameObject? manager = Find(Names.Objects.GameManager);
        Inventory? inventory = manager?.GetComponent<Inventory>();
        SceneDiamonds? sceneDiamonds = manager?.GetComponent<SceneDiamonds>();
        CharacterStats? stats = playerTransform.gameObject.GetComponent<CharacterStats>();
        if (clones == null || manager == null || inventory == null || sceneDiamonds == null || stats == null)
        {
            Log.Error("Checkpoint not saved: the scene needs \"DiamondClones\", \"GameManager\" with its Inventory and SceneDiamonds, and the creature's CharacterStats");
            return false;
        }

        diamondClones = clones.transform;
        friend = Find(Names.Objects.Friend);
        gameManager = manager;

        Vector3 at = playerTransform.Position;
        position[0] = at.X;
        position[1] = at.Y;
        position[2] = at.Z;

        diamonds = inventory.diamonds;

        ableSwim = stats.ableSwim;
        ableFlosh = stats.ableFlosh;
        maxHealth = stats.maxHealth;
        maxStamina = stats.maxStamina;
        maxDive = stats.maxDive;

        if (friend != null)
        {
            var quests = friend.GetComponent<Quests>();
            if (quests != null) currentQuest = quests.currentQuest;
        }

        diamondsList = sceneDiamonds.DiamondsList();
        diamondsLeft = diamondsList.Count;
        diamondPosition = new float[diamondsLeft, 3];
        for (int i = 0; i < diamondsLeft; i++)
        {
            Vector3 p = diamondsList[i].Position;
            diamondPosition[i, 0] = p.X;
            diamondPosition[i, 1] = p.Y;
            diamondPosition[i, 2] = p.Z;
        }

        return SaveSystem.SavePlayer(this);
    }

    /// <summary>Gathers the settings from the play scene and writes the settings file.</summary>
    public void SaveSets()
    {
        gameManager = Find(Names.Objects.GameManager);
        PlaytimeAds? ads = gameManager?.GetComponent<PlaytimeAds>();
        if (ads != null)
        {
            timePassed = ads.timePassed;
            timePassedWait = ads.timePassedWait;
            clicked = ads.clicked;
        }
        else
        {
            Log.Error("Settings saved without the ad counters: no PlaytimeAds on \"GameManager\"");
        }

        ThirdPersonCamera? camera = Find(Names.Objects.MainCamera)?.GetComponent<ThirdPersonCamera>();
        if (camera != null) sensitivity = camera.mouseSensitivity;
        else Log.Error("Settings saved without the sensitivity: no ThirdPersonCamera on \"Main Camera\"");

        if (!SaveSystem.SaveSets(this)) Toast.For(Engine).Show(SettingsNotSaved);
    }
}
