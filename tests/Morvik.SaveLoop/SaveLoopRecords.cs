using System.Collections.Concurrent;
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
        // Values play could write, so that every record reads back: the maxima a game reaches, a place on
        // the ground of the world, diamonds hovering over their own.
        p.maxHealth = 100f;
        p.maxStamina = 100f + 50f * (n % 20);
        p.maxDive = n % 2 == 0 ? 100f : 0f;
        p.ableSwim = n % 2 == 0;
        p.ableFlosh = n % 3 == 0;
        p.diamonds = n;
        p.position = OnGround(n, 0);
        p.currentQuest = n % (FriendLayout.LastQuest + 1);
        p.diamondsLeft = n % (DiamondLayout.Spots.Length + 1);
        p.diamondPosition = new float[p.diamondsLeft, 3];
        for (int i = 0; i < p.diamondsLeft; i++)
        {
            float[] at = OnGround(n, i + 1);
            for (int j = 0; j < 3; j++) p.diamondPosition[i, j] = at[j];
        }
    }

    /// <summary>A spot of the meadows that follows from n and i, just over the ground. The heights are
    /// kept, so the loop spends its time writing rather than measuring hills.</summary>
    static float[] OnGround(int n, int i)
    {
        int u = (n * 7 + i * 13) % 160, v = (n * 11 + i * 5) % 160;
        float x = u - 80f, z = v - 80f;
        float y = ground.GetOrAdd((u, v), _ => WorldLayout.HeightAt(x, z) + 0.5f);
        return new[] { x, y, z };
    }

    // The kill test checks records on several threads at once.
    static readonly ConcurrentDictionary<(int, int), float> ground = new();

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
