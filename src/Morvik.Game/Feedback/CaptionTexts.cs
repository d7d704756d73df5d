namespace Morvik;

/// <summary>
/// The words written for each sound that matters to play, by the sound's name. Sounds the player makes
/// itself and the chimes that come with a message are not written again; the dinosaurs, the friend and
/// the water are.
/// </summary>
public static class CaptionTexts
{
    static readonly Dictionary<string, string> ByClip = new()
    {
        ["mother_roar"] = "Roar",
        ["mother_step"] = "Heavy footsteps",
        ["mother_bite"] = "Jaws snap",
        ["baby_bite"] = "Baby dinosaur snaps",
        ["friend_squeak"] = "Friend squeaks",
        ["friend_squeal"] = "Friend squeals",
        ["splash"] = "Splash",
        ["drown"] = "Gurgling",
        [FeedbackCues.Hurt.name] = "You are bitten",
        [FeedbackCues.Hit.name] = "Thwack",
        [FeedbackCues.OutOfBreath.name] = "Gasping for air",
        [FeedbackCues.Caught.name] = "Caught",
    };

    /// <summary>The caption of a sound, or null for one that is not written.</summary>
    public static string? Of(string clipName) => ByClip.GetValueOrDefault(clipName);
}
