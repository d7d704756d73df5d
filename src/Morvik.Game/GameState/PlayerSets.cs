namespace Morvik;

/// <summary>The settings record of the settings file: the ad counters and the camera sensitivity.</summary>
public class PlayerSets
{
    public float timePassed;
    public float timePassedWait;
    public bool clicked;
    public float sensitivity;

    public PlayerSets(Player player)
    {
        timePassed = player.timePassed;
        timePassedWait = player.timePassedWait;
        clicked = player.clicked;
        sensitivity = player.sensitivity;
    }

    /// <summary>An empty record for the reader to fill from a file.</summary>
    internal PlayerSets()
    {
    }
}
