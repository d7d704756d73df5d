/*
 * Writes hand-built save and settings files and checks whether SaveSystem reads or refuses them.
 * For the game record, each case starts from the valid defaults in Game, changes them through a
 * function, and turns the result into bytes with SaveLayouts, so SaveSystem's own writer takes no
 * part. Settings cases pass their numbers straight to SetsFile. In both theories a null refusal
 * means the record must load; otherwise the loader must return null and log an error naming the
 * file, the field and the value.
 */
using Morvik.Platform;

namespace Morvik.Tests.GameState;

/// <summary>
/// Well-formed files whose numbers play could or could not have written: the edges of what a game
/// reaches are read, one step past them is refused like a damaged file, with the field and its value in
/// the log.
/// </summary>
public class SavedValuesTests
{
    /// <summary>A game record as plain values, one of which each case changes.</summary>
    public sealed record Game
    {
        /// <summary>
        /// The defaults must all be acceptable, or a refusal could come from a field other than the
        /// one a case changes.
        /// </summary>
        public float MaxHealth = 100f, MaxStamina = 150f, MaxDive = 100f;
        public int Diamonds = 12, CurrentQuest = 1;
        /// <summary>
        /// The height comes from the terrain at the same x and z, so the place stays on the ground
        /// if the terrain changes.
        /// </summary>
        public float[] Position = { 0f, WorldLayout.HeightAt(0f, -30f), -30f };
        public float[,] Rows = OnGround(2);

        /// <summary>
        /// The diamond count is taken from the rows, so the two cannot disagree, and a case changes
        /// diamondsLeft by changing the number of rows. The two abilities are the same in every
        /// case.
        /// </summary>
        public byte[] Bytes() => SaveLayouts.SaveFile(MaxHealth, MaxStamina, MaxDive, true, false, Diamonds, Position,
            CurrentQuest, Rows, Rows.GetLength(0));
    }

    /// <summary>Diamonds hovering over the new game's first spots.</summary>
    static float[,] OnGround(int n)
    {
        var rows = new float[n, 3];
        for (int i = 0; i < n; i++)
        {
            // Asking for more rows than there are spots would run past the end of Spots.
            var spot = DiamondLayout.Spots[i];
            rows[i, 0] = spot.X;
            // A spot is a point on the map, so its Y serves as the world's z, and the height is
            // looked up from the pair.
            rows[i, 1] = WorldLayout.HeightAt(spot.X, spot.Y) + DiamondLayout.Hover;
            rows[i, 2] = spot.Y;
        }
        return rows;
    }

    static float Ground(float x, float z) => WorldLayout.HeightAt(x, z);

    /// <summary>
    /// Each case has a label, a change to the default game, and either null or the text expected
    /// after the file's path. That text is matched as a prefix, so the cases whose height depends
    /// on the terrain stop at "position.y is " and leave the number out. Worked numbers: the
    /// repeated stamina bonus gives 100 + 50 * 400 = 20100, which must still be read, and the
    /// flipped bit gives 1073741824 + 5 = 1073741829, which must not.
    /// </summary>
    public static TheoryData<string, Func<Game, Game>, string?> GameCases() => new()
    {
        // What a game reaches: read.
        { "a new game's maxima", g => g with { MaxStamina = 100f, MaxDive = 0f }, null },
        { "the stamina bonus taken many times", g => g with { MaxStamina = 100f + 50f * 400 }, null },
        { "no diamonds", g => g with { Diamonds = 0 }, null },
        { "the last quest", g => g with { CurrentQuest = FriendLayout.LastQuest }, null },
        { "every diamond still lying", g => g with { Rows = OnGround(DiamondLayout.Spots.Length) }, null },
        { "no diamond lying", g => g with { Rows = new float[0, 3] }, null },
        { "swimming over the lake bed", g => g with { Position = new[] { -40f, WorldLayout.WaterLevel, 35f } }, null },
        { "in a corner of the world", g => g with { Position = new[] { 99f, Ground(99f, -99f), -99f } }, null },
        // Past it: refused.
        { "maxHealth -100", g => g with { MaxHealth = -100f }, "maxHealth is -100" },
        { "maxHealth above what a game has", g => g with { MaxHealth = 101f }, "maxHealth is 101" },
        { "maxStamina below a new game's", g => g with { MaxStamina = 99f }, "maxStamina is 99" },
        { "maxStamina 3e38", g => g with { MaxStamina = 3e38f }, "maxStamina is 3E+38" },
        { "maxDive past the diving item's", g => g with { MaxDive = 100.5f }, "maxDive is 100.5" },
        { "maxDive not a number", g => g with { MaxDive = float.NaN }, "maxDive is NaN" },
        { "-1000 diamonds", g => g with { Diamonds = -1000 }, "diamonds is -1000" },
        { "a bit flipped high in the diamonds", g => g with { Diamonds = 1_073_741_829 }, "diamonds is 1073741829" },
        { "a quest before the first", g => g with { CurrentQuest = -1 }, "currentQuest is -1" },
        { "a quest past the last", g => g with { CurrentQuest = FriendLayout.LastQuest + 1 }, $"currentQuest is {FriendLayout.LastQuest + 1}" },
        { "more diamonds lying than spots", g => g with { Rows = new float[DiamondLayout.Spots.Length + 1, 3] }, $"diamondsLeft is {DiamondLayout.Spots.Length + 1}" },
        { "a place in the void", g => g with { Position = new[] { 0f, -1.99e33f, -30f } }, "position.y is -1.99E+33" },
        { "a place beyond the walls", g => g with { Position = new[] { 100.5f, 5f, 0f } }, "position.x is 100.5" },
        { "a place under the ground", g => g with { Position = new[] { 0f, Ground(0f, -30f) - 2.5f, -30f } }, "position.y is " },
        { "a place high over the world", g => g with { Position = new[] { 0f, Ground(0f, -30f) + 41f, -30f } }, "position.y is " },
        { "a diamond under the ground", g => g with { Rows = new float[,] { { 6f, -5f, -40f } } }, "diamondPosition[0].y is -5" },
        { "a diamond out of the world", g => g with { Rows = new float[,] { { 6f, 4f, float.PositiveInfinity } } }, "diamondPosition[0].z is Infinity" },
    };

    /// <summary>
    /// The label only names the case in the test results, so the parameter is ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameCases))]
    public void A_game_record_is_read_only_with_values_play_could_have_written(string _, Func<Game, Game> change, string? refusal)
    {
        using var f = new SaveFixture();
        var game = change(new Game());
        // The bytes go straight to the path the loader looks at, and the fixture's own Player is
        // not involved.
        File.WriteAllBytes(f.SavePath, game.Bytes());

        PlayerData? data = SaveSystem.LoadPlayer(f.Dir);

        if (refusal is null)
        {
            Assert.NotNull(data);
            Assert.Equal(game.Position, data.position);
            Assert.Equal(game.Rows, data.diamondPosition);
            return;
        }
        Assert.Null(data);
        // The message may go on after the value, hence the prefix match. When it fails, the whole
        // log is shown in place of a bare false.
        Assert.True(Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith($"No game record in {f.SavePath}: {refusal}", StringComparison.Ordinal)),
            string.Join("\n", Log.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The rows bracket the limits: a sensitivity of 0.5 and of 10 is read, while 0 and 10.5 are
    /// refused. A waiting time of 86,400 is read and 1e10 is refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, null)]
    [InlineData(299.5f, 86_400f, 10f, null)]
    [InlineData(0f, 0f, 3e38f, "sensitivity is 3E+38")]
    [InlineData(0f, 0f, 0f, "sensitivity is 0")]
    [InlineData(0f, 0f, 10.5f, "sensitivity is 10.5")]
    [InlineData(-1f, 0f, 3f, "timePassed is -1")]
    [InlineData(0f, 1e10f, 3f, "timePassedWait is 1E+10")]
    public void A_settings_record_is_read_only_with_values_play_could_have_written(float timePassed, float timePassedWait, float sensitivity, string? refusal)
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SetsPath, SaveLayouts.SetsFile(timePassed, timePassedWait, true, sensitivity));

        PlayerSets? sets = SaveSystem.LoadSets(f.Dir);

        if (refusal is null)
        {
            Assert.Equal((timePassed, timePassedWait, sensitivity), (sets!.timePassed, sets.timePassedWait, sets.sensitivity));
            return;
        }
        Assert.Null(sets);
        Assert.True(Log.Contains($"No settings record in {f.SetsPath}: {refusal}", LogLevel.Error), string.Join("\n", Log.Entries.Select(e => e.Message)));
        // Refused settings are the defaults, as missing ones are.
        f.Player.LoadSets();
        // The refused sensitivity rows hold 3E+38, 0 and 10.5 in the file, so a 3 here can only
        // come from the defaults.
        Assert.Equal(3f, f.Player.sensitivity);
    }
}
