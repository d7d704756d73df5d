using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>A message that goes away by itself a few seconds after it is shown.</summary>
public class HideAfter : Component
{
    public float seconds = 5f;

    protected override void OnCreate() => StartRoutine(Hide());

    protected override void OnActivated() => StartRoutine(Hide());

    IEnumerator Hide()
    {
        yield return new WaitSeconds(seconds);
        gameObject.SetActive(false);
    }
}
