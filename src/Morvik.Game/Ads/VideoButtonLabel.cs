using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Keeps a video button's label true to its video: what the button gives once the video is ready, and
/// that it is still loading until then, so a greyed button never just sits there unexplained.
/// </summary>
public class VideoButtonLabel : Component
{
    public const string Loading = "video loading…";

    public string placementId = "rewardedVideo";
    public string readyLabel = "";
    public string loadingLabel = Loading;
    Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
    }

    protected override void OnFrame()
    {
        if (button != null) button.label = AdService.For(Engine).IsReady(placementId) ? readyLabel : loadingLabel;
    }
}
