using Morvik.Platform;

namespace Morvik;

/// <summary>A diamond lying in the landscape: the creature walking into it collects it.</summary>
public class DiamondPickup : Component
{
    bool collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || !other.gameObject.CompareTag("Player")) return;
        // Destruction takes effect at the end of the frame; a second contact before then must not count twice.
        collected = true;
        Inventory.instance!.AddDiamond();
        Destroy(gameObject);
    }
}
