using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The wait screen of an ad break, below "GameManager". Its progress image fills over the break's
/// length in real seconds; game time then runs a thousand times slower, so the elapsed game time is
/// divided by the time scale.
/// </summary>
public class HandleAdPause : Component
{
    public float playTime;
    public float timePassed;
    public Image? waitImage;
    public bool eka = true;
    public GameObject? mainMenu;
    public GameObject? player;
    public GameObject? quitButton;
    public GameObject? quitButton2;
    float m_LatestDisplayedAdTime = -1f;

    protected override void OnFirstFrame()
    {
        playTime = GetComponentInParent<PlaytimeAds>()!.adTime;
        timePassed = 0f;
        m_LatestDisplayedAdTime = Time.time;
    }

    protected override void OnFrame()
    {
        if (eka)
        {
            m_LatestDisplayedAdTime = Time.time;
            eka = false;
        }
        timePassed = (Time.time - m_LatestDisplayedAdTime) / Time.timeScale;
        waitImage!.fillAmount = timePassed / playTime;
        if (m_LatestDisplayedAdTime == -1f || timePassed >= playTime)
        {
            Close();
            // The wait ran out by itself: the menu it leaves open says so, so the game does not seem to
            // have paused itself.
            mainMenu!.GetComponent<BreakOverNote>()?.Show();
        }
    }

    /// <summary>An ad watched to the end or diamonds paid: the break ends at once.</summary>
    public void AdWatched()
    {
        GetComponentInParent<PlaytimeAds>()!.AdClickedWait();
        Close();
    }

    public void SetPause()
    {
        Time.timeScale = 0.001f;
    }

    public void UnPause()
    {
        Time.timeScale = 1f;
    }

    void Close()
    {
        m_LatestDisplayedAdTime = Time.time;
        timePassed = 0f;
        eka = true;
        mainMenu!.SetActive(true);
        player!.SetActive(true);
        quitButton!.SetActive(false);
        quitButton2!.SetActive(true);
        gameObject.SetActive(false);
    }
}
