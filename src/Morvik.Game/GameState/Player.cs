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

    /// <summary>A holder left behind by an engine that is gone, or destroyed, does not count.</summary>
    bool IsLive(Player? holder) =>
        holder is not null && holder.IsAttached && !holder.gameObject.IsDestroyed && holder.Engine == Engine;

    /// <summary>Prepares a new game.</summary>
    public void LoadPlayerDef()
    {
        Time.timeScale = 1f;
        defaults = true;
        maxHealth = 100f;
        maxStamina = 100f;
        maxDive = 0f;
        ableSwim = false;
        ableFlosh = false;
        diamonds = 0;
        currentQuest = 0;
        if (start != null) startPosition = start.Position;
        CopySets(SaveSystem.LoadSets());
    }

    /// <summary>Prepares a game continued from the save file.</summary>
    public void LoadPlayer()
    {
        Time.timeScale = 1f;
        PlayerData? data = SaveSystem.LoadPlayer();
        if (data is null)
        {
            // A save that cannot be read is left on disk as it is; the player gets a new game instead of
            // a half-filled one.
            Log.Error("The save file holds no game record; starting a new game");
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
        CopySets(SaveSystem.LoadSets());
    }

    /// <summary>Reads the settings file into the four settings fields.</summary>
    public void LoadSets()
    {
        CopySets(SaveSystem.LoadSets());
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
        {
            timePassed = 0f;
            timePassedWait = 0f;
            clicked = false;
            sensitivity = 3f;
        }
    }

    /// <summary>The checkpoint save: gathers the play scene's progress and writes the save file.</summary>
    public void SavePlayer(Transform playerTransform)
    {
    }

    /// <summary>Gathers the settings from the play scene and writes the settings file.</summary>
    public void SaveSets()
    {
    }
}
