using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The ad breaks, on "GameManager": after a stretch of play time the game nearly freezes behind the
/// wait screen. Also cools the videos that pay diamonds down after each use. Both counts are carried
/// over between sessions through the settings file.
/// </summary>
public class PlaytimeAds : Component
{
    /// <summary>Seconds of play between two videos that pay diamonds.</summary>
    public const float Cooldown = 300f;

    public float playTime;
    public float adTime;
    public float timePassed;
    public Image? waitImage;
    public GameObject? waitMenu;
    public GameObject? player;
    GameObject? playerState;
    public float timePassedBefore;
    public float m_IntervalBetweenAdsInSecondes = Cooldown;
    public float timePassedWait;
    public float timePassedWaitBefore;
    public bool clicked;
    public Button? adButton;
    public Button? adWait;
    float m_LatestDisplayedAdTime = -1f;
    float m_LatestDisplayedAdTimeWait = -1f;

    protected override void OnFirstFrame()
    {
        m_LatestDisplayedAdTime = m_LatestDisplayedAdTimeWait = Time.time;
        playerState = Player.FindHolder(Engine);
        var holder = Player.Of(playerState!);
        timePassedBefore = holder.timePassed;
        timePassedWaitBefore = holder.timePassedWait;
        clicked = holder.clicked;
    }

    protected override void OnFrame()
    {
        float now = Time.time;
        timePassed = now - m_LatestDisplayedAdTime + timePassedBefore;
        timePassedWait = now - m_LatestDisplayedAdTimeWait + timePassedWaitBefore;

        if (m_LatestDisplayedAdTime == -1f || timePassed >= playTime)
        {
            waitMenu!.SetActive(true);
            player!.SetActive(false);
            Time.timeScale = 0.001f;
            m_LatestDisplayedAdTime = now;
        }

        if (CoolingDown)
        {
            adButton!.gameObject.SetActive(false);
            adWait!.gameObject.SetActive(true);
        }
        else
        {
            adButton!.gameObject.SetActive(true);
            adWait!.gameObject.SetActive(false);
            clicked = false;
        }
    }

    /// <summary>Whether the videos that pay diamonds are cooling down after the last one: the display's,
    /// and the pause menu's, which wait out the same time.</summary>
    public bool CoolingDown => clicked && timePassedWait < m_IntervalBetweenAdsInSecondes;

    /// <summary>Seconds of play before those videos are offered again; 0 when they are.</summary>
    public float SecondsToReady => CoolingDown ? m_IntervalBetweenAdsInSecondes - timePassedWait : 0f;

    public void AdClicked()
    {
        clicked = true;
        timePassedWait = 0f;
        timePassedWaitBefore = 0f;
        m_LatestDisplayedAdTimeWait = Time.time;
        playerState = Player.FindHolder(Engine);
        if (playerState != null)
            Player.Of(playerState).SaveSets();
    }

    public void AdClickedWait()
    {
        timePassedBefore = 0f;
        m_LatestDisplayedAdTime = Time.time;
        playerState = Player.FindHolder(Engine);
        if (playerState != null)
            Player.Of(playerState).SaveSets();
    }

    public void SetPause()
    {
        Time.timeScale = 0.001f;
    }

    public void UnPause()
    {
        Time.timeScale = 1f;
    }
}
