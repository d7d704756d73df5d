using Morvik.Platform;

namespace Morvik.SaveLoop;

/// <summary>
/// The n-th game record and settings record of the loop. Every field, the number of diamond rows
/// included, follows from n, so a record read back either is exactly one of them or is damaged.
/// </summary>
public static class SaveLoopRecords
{
    public static void FillGame(Player p, int n)
    {
        p.maxHealth = n;
        p.maxStamina = n * 2f;
        p.maxDive = n % 2 == 0 ? 100f : 0f;
        p.ableSwim = n % 2 == 0;
        p.ableFlosh = n % 3 == 0;
        p.diamonds = n;
        p.position = new[] { n * 0.5f, -n, n * 0.25f };
        p.currentQuest = n % 7;
        p.diamondsLeft = n % 41;
        p.diamondPosition = new float[p.diamondsLeft, 3];
        for (int i = 0; i < p.diamondsLeft; i++)
        {
            p.diamondPosition[i, 0] = n + i;
            p.diamondPosition[i, 1] = i;
            p.diamondPosition[i, 2] = -n;
        }
    }

    public static void FillSettings(Player p, int n)
    {
        p.timePassed = n;
        p.timePassedWait = n * 0.5f;
        p.clicked = n % 2 == 1;
        p.sensitivity = 0.5f + n % 95 / 10f;
    }

    /// <summary>Which record the game record is, or why it is none of them.</summary>
    public static int GameNumber(PlayerData d, out string? damage)
    {
        int n = d.diamonds;
        var expected = new Player();
        FillGame(expected, n);
        bool same = d.maxHealth == expected.maxHealth && d.maxStamina == expected.maxStamina && d.maxDive == expected.maxDive
            && d.ableSwim == expected.ableSwim && d.ableFlosh == expected.ableFlosh && d.currentQuest == expected.currentQuest
            && d.position.SequenceEqual(expected.position) && d.diamondsLeft == expected.diamondsLeft
            && d.diamondPosition.GetLength(0) == expected.diamondsLeft
            && d.diamondPosition.Cast<float>().SequenceEqual(expected.diamondPosition.Cast<float>());
        damage = same ? null : $"the game record numbered {n} does not hold record {n}'s values";
        return n;
    }

    /// <summary>Which record the settings record is, or why it is none of them.</summary>
    public static int SettingsNumber(PlayerSets s, out string? damage)
    {
        int n = (int)s.timePassed;
        var expected = new Player();
        FillSettings(expected, n);
        bool same = s.timePassed == expected.timePassed && s.timePassedWait == expected.timePassedWait
            && s.clicked == expected.clicked && s.sensitivity == expected.sensitivity;
        damage = same ? null : $"the settings record numbered {n} does not hold record {n}'s values";
        return n;
    }

    /// <summary>A holder of its own engine, as the title scene has one, writing into <paramref name="dataDir"/>.</summary>
    public static Player Holder(string dataDir) =>
        new Engine(dataDir).CreateObject("PlayerState").AddComponent(new Player());
}
