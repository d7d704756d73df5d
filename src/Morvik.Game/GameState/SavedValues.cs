namespace Morvik;

/// <summary>
/// What each saved value can hold, as play can make it. The files carry no checksum, so these ranges are
/// the guard against a damaged one: a record holding a value no play could have written (a bit flipped
/// in a number, a file made by hand) is refused as a damaged one is, and the game never starts from it.
/// Every value the game writes lies inside them.
/// </summary>
public static class SavedValues
{
    /// <summary>A new game's health; nothing in the world raises it.</summary>
    public static readonly (float Least, float Most) MaxHealth = (NewGame.Defaults.MaxHealth, NewGame.Defaults.MaxHealth);

    /// <summary>
    /// A new game's stamina, raised by 50 at each stamina bonus; the bonus is back after every reload of
    /// the world, so the most is a ceiling no player reaches (twenty thousand trips), not a count.
    /// </summary>
    public static readonly (float Least, float Most) MaxStamina = (NewGame.Defaults.MaxStamina, 1_000_000f);

    /// <summary>No dive meter until the diving item gives it its 100.</summary>
    public static readonly (float Least, float Most) MaxDive = (NewGame.Defaults.MaxDive, 100f);

    /// <summary>
    /// Diamonds are never spent below none (a purchase waits until there are enough). They come from the
    /// world and from videos, at most 10 a video five minutes apart: a century of play earns fewer.
    /// </summary>
    public static readonly (int Least, int Most) Diamonds = (0, 100_000_000);

    /// <summary>From before the first quest to the last one the friend walks.</summary>
    public static (int Least, int Most) CurrentQuest => (0, FriendLayout.LastQuest);

    /// <summary>Never more diamonds lying about than the new game's spots hold.</summary>
    public static (int Least, int Most) DiamondsLeft => (0, DiamondLayout.Spots.Length);

    /// <summary>The slider's range.</summary>
    public static readonly (float Least, float Most) Sensitivity = (MenuLayout.SensitivityLeast, MenuLayout.SensitivityMost);

    /// <summary>Seconds of play counted up from none; a century of them is more than anyone plays.</summary>
    public static readonly (float Least, float Most) PlayedSeconds = (0f, 100f * 365.25f * 24f * 3600f);

    /// <summary>
    /// How far under the ground a saved place may lie: the ground the creature walks is sampled once a
    /// unit, so it can run a little under the true height between samples. A creature further down has
    /// fallen out of the world and would fall forever.
    /// </summary>
    public const float UnderGround = 2f;

    /// <summary>How far over the ground a saved place may lie: the height of the walls round the world.
    /// Saves are made at checkpoints on the ground; diamonds hover just above it.</summary>
    public const float OverGround = 40f;

    /// <summary>Why the game record could not have been written by play, or null when it could.</summary>
    public static string? Problem(PlayerData d) =>
        OutOf("maxHealth", d.maxHealth, MaxHealth)
        ?? OutOf("maxStamina", d.maxStamina, MaxStamina)
        ?? OutOf("maxDive", d.maxDive, MaxDive)
        ?? OutOf("diamonds", d.diamonds, Diamonds)
        ?? OutOf("currentQuest", d.currentQuest, CurrentQuest)
        ?? OutOf("diamondsLeft", d.diamondsLeft, DiamondsLeft)
        ?? PlaceProblem("position", d.position[0], d.position[1], d.position[2])
        ?? DiamondPlacesProblem(d.diamondPosition);

    /// <summary>Why the settings record could not have been written by play, or null when it could.</summary>
    public static string? Problem(PlayerSets s) =>
        OutOf("timePassed", s.timePassed, PlayedSeconds)
        ?? OutOf("timePassedWait", s.timePassedWait, PlayedSeconds)
        ?? OutOf("sensitivity", s.sensitivity, Sensitivity);

    static string? DiamondPlacesProblem(float[,] rows)
    {
        for (int i = 0; i < rows.GetLength(0); i++)
            if (PlaceProblem($"diamondPosition[{i}]", rows[i, 0], rows[i, 1], rows[i, 2]) is { } problem)
                return problem;
        return null;
    }

    /// <summary>Inside the walls, and neither under the ground nor far over it.</summary>
    static string? PlaceProblem(string field, float x, float y, float z)
    {
        var across = (-WorldLayout.Half, WorldLayout.Half);
        string? outside = OutOf(field + ".x", x, across) ?? OutOf(field + ".z", z, across);
        if (outside is not null) return outside;
        float ground = WorldLayout.HeightAt(x, z);
        return OutOf(field + ".y", y, (ground - UnderGround, ground + OverGround));
    }

    static string? OutOf(string field, float value, (float Least, float Most) range) =>
        value >= range.Least && value <= range.Most
            ? null
            : FormattableString.Invariant($"{field} is {value:R}, outside {range.Least:R} to {range.Most:R}");

    static string? OutOf(string field, int value, (int Least, int Most) range) =>
        value >= range.Least && value <= range.Most ? null : $"{field} is {value}, outside {range.Least} to {range.Most}";
}
