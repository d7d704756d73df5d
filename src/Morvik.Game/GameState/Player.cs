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

    /// <summary>Prepares a new game.</summary>
    public void LoadPlayerDef()
    {
    }

    /// <summary>Prepares a game continued from the save file.</summary>
    public void LoadPlayer()
    {
    }

    /// <summary>Reads the settings file into the four settings fields.</summary>
    public void LoadSets()
    {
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
