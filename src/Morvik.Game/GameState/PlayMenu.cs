using System.Globalization;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The pause menu of the play scene: pausing, resuming with a settings save, the sensitivity slider and
/// quitting to the title. The scene shows and hides the panels around these calls.
/// </summary>
public class PlayMenu : Component
{
    public float m_IntervalBetweenAdsInSecondes = 300f;
    public float timePassed;
    public Button? adButton;
    public Button? adWait;
    public Text? sensValue;
    public GameObject? playerState;
    public bool clicked;
    public GameObject? gameManager;
    public Slider? slider;
    public float m_LatestDisplayedAdTime = -1f;

    protected override void OnFirstFrame()
    {
        playerState = Player.FindHolder(Engine);
        gameManager = Find(Names.Objects.GameManager);
        m_LatestDisplayedAdTime = -1f;
        var player = Player.Of(playerState!);
        clicked = player.clicked;
        sensValue!.text = player.sensitivity.ToString(CultureInfo.InvariantCulture);
        slider!.value = player.sensitivity;
    }

    public void SetPause()
    {
        Time.timeScale = 0f;
    }

    public void UnPause()
    {
        if (playerState != null)
            Player.Of(playerState).SaveSets();
        Time.timeScale = 1f;
    }

    public void QuitToMenu()
    {
        if (playerState != null)
            Player.Of(playerState).SaveSets();
        Log.Info("quittomenu");
        Engine.LoadScene(0);
    }

    public void AdClicked()
    {
        clicked = true;
        m_LatestDisplayedAdTime = Time.time;
        gameManager!.GetComponent<PlaytimeAds>()!.clicked = true;
    }

    public void OnValueChanged(float newValue)
    {
        sensValue!.text = newValue.ToString(CultureInfo.InvariantCulture);
    }
}
