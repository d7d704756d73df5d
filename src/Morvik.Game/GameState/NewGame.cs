namespace Morvik;

/// <summary>
/// What a new game starts from: full meters of 100, no dive meter until the diving item is found, no
/// abilities, no diamonds, the first quest; and the settings of an install that never saved any: the ad
/// counters at rest and a camera sensitivity of 3. The title's holder starts with them too.
/// </summary>
public sealed record NewGame
{
    public static readonly NewGame Defaults = new();

    public float MaxHealth { get; init; } = 100f;
    public float MaxStamina { get; init; } = 100f;
    public float MaxDive { get; init; }
    public bool AbleSwim { get; init; }
    public bool AbleFlosh { get; init; }
    public int Diamonds { get; init; }
    public int CurrentQuest { get; init; }

    public float TimePassed { get; init; }
    public float TimePassedWait { get; init; }
    public bool Clicked { get; init; }
    public float Sensitivity { get; init; } = 3f;

    /// <summary>The holder's maxima, abilities, diamonds and quest, as a new game has them.</summary>
    public void StartGame(Player holder)
    {
        holder.maxHealth = MaxHealth;
        holder.maxStamina = MaxStamina;
        holder.maxDive = MaxDive;
        holder.ableSwim = AbleSwim;
        holder.ableFlosh = AbleFlosh;
        holder.diamonds = Diamonds;
        holder.currentQuest = CurrentQuest;
    }

    /// <summary>The holder's four settings, as they are before any were saved.</summary>
    public void ResetSettings(Player holder)
    {
        holder.timePassed = TimePassed;
        holder.timePassedWait = TimePassedWait;
        holder.clicked = Clicked;
        holder.sensitivity = Sensitivity;
    }
}
