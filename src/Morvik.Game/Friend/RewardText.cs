using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>A shown text swells to full size, shrinks away and hides itself, a fixed step per frame.</summary>
public class RewardText : Component
{
    static readonly Vector3 Step = new(0.1f, 0.1f, 0f);

    bool max;

    protected override void OnFrame()
    {
        var scale = transform.LocalScale;
        if (scale.X < 7f && !max)
        {
            transform.LocalScale = scale + Step;
        }
        else
        {
            max = true;
            transform.LocalScale = scale - Step;
        }
        // Shown again later, it grows from the size it was left at.
        if (max && transform.LocalScale.X < 0f)
        {
            max = false;
            gameObject.SetActive(false);
        }
    }
}
