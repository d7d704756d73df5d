/*
 * Clips built once and shared, which Feedback plays as events happen; CaptionTexts keys some
 * captions by these clips' names, so a name repeating another key there would silently replace its
 * caption.
 */
using Morvik.Platform;

namespace Morvik;

/// <summary>The sounds that tell the player what happened, beside the ones the characters and pickups make
/// themselves.</summary>
public static class FeedbackCues
{
    public static readonly AudioClip Hurt = new("creature_hurt", 330f, 0.28f, SoundShape.Thud);
    public static readonly AudioClip Hit = new("hit_thwack", 200f, 0.16f, SoundShape.Noise);
    /// <summary>
    /// Shared by the refusals for too few diamonds, a full bag and full health.
    /// </summary>
    public static readonly AudioClip Refused = new("refused_buzz", 140f, 0.3f, SoundShape.Growl);
    public static readonly AudioClip Stamina = new("pickup_stamina", 620f, 0.32f, SoundShape.Chirp);
    public static readonly AudioClip Saved = new("checkpoint_chime", 990f, 0.55f, SoundShape.Chirp);
    /// <summary>
    /// Sounds once per drowning: Feedback.OutOfBreath returns early while calls come within 0.25
    /// game seconds of each other.
    /// </summary>
    public static readonly AudioClip OutOfBreath = new("out_of_breath", 420f, 0.4f, SoundShape.Splash);
    public static readonly AudioClip Caught = new("creature_caught", 90f, 0.9f, SoundShape.Growl);
    public static readonly AudioClip KnockedOut = new("baby_knocked_out", 130f, 0.4f, SoundShape.Thud);
    public static readonly AudioClip FriendWon = new("friend_won", 780f, 0.6f, SoundShape.Chirp);
    public static readonly AudioClip QuestStarted = new("quest_started", 520f, 0.7f, SoundShape.Chirp);
    /// <summary>
    /// Plays when the friend finds the reward and again from RewardSeen, so a change alters both.
    /// </summary>
    public static readonly AudioClip RewardFound = new("reward_found", 1040f, 0.6f, SoundShape.Chirp);
    public static readonly AudioClip FriendHome = new("friend_home", 660f, 0.5f, SoundShape.Blip);
    public static readonly AudioClip BreakOver = new("break_over", 880f, 0.3f, SoundShape.Blip);
}
