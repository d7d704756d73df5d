using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Tells the player why the creature is losing health in the deep water: while it is under with its dive
/// meter spent, a warning stands in the middle of the display, and it goes once the creature is back above
/// the surface or has air again.
/// </summary>
public class AirWarning : Component
{
    public const string Message = "No air! Back to the shore";

    public UnderWater? underWater;
    public CharacterStats? stats;
    public GameObject? warning;

    protected override void OnFrame()
    {
        bool drowning = underWater!.isUnderwater && stats!.currentDive <= 0f;
        if (warning!.activeSelf != drowning) warning.SetActive(drowning);
    }
}
