using Morvik.Platform;

namespace Morvik;

/// <summary>The word under the dinosaurs' eye, shown only while one of them is watching (the eye is filled).</summary>
public class SpottedCaption : Component
{
    public Image? eye;
    public GameObject? caption;

    protected override void OnFrame()
    {
        bool watched = eye!.fillAmount > 0f;
        if (caption!.activeSelf != watched) caption.SetActive(watched);
    }
}
