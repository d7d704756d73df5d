using Morvik.Platform;

namespace Morvik;

/// <summary>Describes one pickable thing: what it is, what it unlocks and what it costs.</summary>
public class Item
{
    public string name = "New Item";
    public string? icon;
    public AudioClip? audio;
    public bool isDefaultItem;
    public bool isDiamond;
    public bool isWings;
    public bool isScuba;
    public bool isFood;
    public bool isStamina;
    public bool isFlosh;
    public bool isCheckpoint;
    public int cost;

    public virtual void Use()
    {
        Log.Info("use" + name);
    }
}
