using Morvik.Platform;

namespace Morvik;

/// <summary>The ad break and the ad buttons of the play scene, as the scene wired them.</summary>
public sealed record AdBreak(
    PlaytimeAds Breaks,
    HandleAdPause Wait,
    GameObject WaitScreen,
    Button WatchVideoButton,
    Button PayDiamondsButton,
    Button VideoDiamondsButton,
    Button VideoDiamondsWait);
