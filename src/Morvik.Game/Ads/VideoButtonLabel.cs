using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Keeps a video button's label true to its video: what the button gives once the video is ready, and
/// that it is still loading until then, so a greyed button never just sits there unexplained. A button
/// whose video pays diamonds in a game shares their cool-down: while it lasts the button is greyed and
/// says how long is left ("ready in 0:45").
/// </summary>
public class VideoButtonLabel : Component
{
    public const string Loading = "video loading…";

    public string placementId = "rewardedVideo";
    public string readyLabel = "";
    public string loadingLabel = Loading;
    /// <summary>The button waits out the cool-down of the videos that pay diamonds.</summary>
    public bool sharesCooldown;
    Button? button;
    PlaytimeAds? cooldown;
    // The button was clickable when the cool-down greyed it, and is given back its click after.
    bool heldBack;
    int shownSeconds = -1;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        if (sharesCooldown) cooldown = VideoReward.CooldownOf(this);
    }

    protected override void OnFrame()
    {
        if (button == null) return;
        if (cooldown is { CoolingDown: true } waiting)
        {
            // The label is written again only when the seconds it shows change.
            int seconds = (int)MathF.Ceiling(waiting.SecondsToReady);
            if (seconds != shownSeconds) button.label = VideoReward.ReadyIn(waiting.SecondsToReady);
            shownSeconds = seconds;
            // Whoever makes the button clickable meanwhile (its video loading) is kept waiting too.
            if (button.interactable)
            {
                button.interactable = false;
                heldBack = true;
            }
            return;
        }
        shownSeconds = -1;
        if (heldBack)
        {
            button.interactable = true;
            heldBack = false;
        }
        button.label = AdService.For(Engine).IsReady(placementId) ? readyLabel : loadingLabel;
    }
}
