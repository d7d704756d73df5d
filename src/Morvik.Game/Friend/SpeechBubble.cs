using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>The friend's speech bubble: faces the way the camera looks, and hides a few seconds after it is shown.</summary>
public class SpeechBubble : Component
{
    public Transform? cam;
    public int time = 5;

    protected override void OnFrame()
    {
        transform.Rotation = cam!.Rotation;
        // Hiding the bubble cancels the waits still pending, so only the first one of a showing counts.
        StartRoutine(nameof(BubbleOff));
    }

    public IEnumerator BubbleOff()
    {
        yield return new WaitSeconds(time);
        gameObject.SetActive(false);
    }
}
