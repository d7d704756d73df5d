using Morvik.Platform;

namespace Morvik;

/// <summary>A baby's hold on the alarm eye of the display: full while it has the creature in sight.</summary>
public class RedEye : Component
{
    public Image? hidingEye;

    protected override void OnFirstFrame()
    {
        hidingEye = Find(Names.Objects.HidingEye)?.GetComponent<Image>();
    }

    public void AttackEye()
    {
        if (hidingEye != null) hidingEye.fillAmount = 1f;
    }

    public void NotAttackEye()
    {
        if (hidingEye != null) hidingEye.fillAmount = 0f;
    }
}
