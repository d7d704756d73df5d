using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Names the player's creature and a few fixed places of the play scene, on "GameManager". One per
/// scene: it goes with its scene, and the manager of the next scene registers itself afresh.
/// </summary>
public class PlayerManager : Component
{
    public static PlayerManager? instance;

    public GameObject? player;
    public Transform? playerPos;
    public Transform? startPos;
    public Transform? homePos;
    public Transform? scubaPos;
    public Transform? startPosDef;
    public int scene;

    protected override void OnCreate()
    {
        if (!IsLive(instance))
            instance = this;
        else if (instance != this)
            Destroy(gameObject);
    }

    /// <summary>Starts the level over: the active scene is loaded again.</summary>
    public void KillPlayer()
    {
        Engine.LoadScene(Engine.ActiveSceneIndex);
    }
}
