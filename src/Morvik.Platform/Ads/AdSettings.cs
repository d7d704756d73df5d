namespace Morvik.Platform;

/// <summary>
/// How the ad service is configured. The game identifier is account configuration, so it is read from
/// the environment (MORVIK_AD_GAME_ID) rather than written into the game; the local stand-in accepts the
/// test identifier below when nothing is configured.
/// </summary>
public static class AdSettings
{
    public const string GameIdVariable = "MORVIK_AD_GAME_ID";

    /// <summary>The identifier the local stand-in uses when none is configured.</summary>
    public const string TestGameId = "0000000";

    static string? overrideGameId;

    /// <summary>The configured game identifier.</summary>
    public static string GameId
    {
        get
        {
            if (overrideGameId is not null) return overrideGameId;
            var configured = Environment.GetEnvironmentVariable(GameIdVariable);
            return string.IsNullOrWhiteSpace(configured) ? TestGameId : configured.Trim();
        }
        set => overrideGameId = value;
    }

    /// <summary>The placements the account offers; each becomes ready a little after start-up.</summary>
    public static IReadOnlyList<string> Placements { get; set; } = new[] { "rewardedVideo", "Diamonds" };

    /// <summary>A game identifier is seven decimal digits.</summary>
    public static bool IsValidGameId(string? gameId) =>
        gameId is { Length: 7 } && gameId.All(char.IsAsciiDigit);
}
