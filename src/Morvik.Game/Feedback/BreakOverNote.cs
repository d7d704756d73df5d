using Morvik.Platform;

namespace Morvik;

/// <summary>On the pause panel: the line saying an ad break's wait is over, shown when the wait leaves the
/// menu open and gone once the menu closes.</summary>
public class BreakOverNote : Component
{
    public GameObject? note;

    public void Show()
    {
        note!.SetActive(true);
        Feedback.For(Engine).BreakOver();
    }

    protected override void OnDeactivated()
    {
        if (note != null) note.SetActive(false);
    }
}
