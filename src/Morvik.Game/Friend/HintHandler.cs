using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>A hint spot: the hint appears the first time the player comes near, and stays.</summary>
public class HintHandler : Component
{
    public float distance = 15f;
    public GameObject? player;
    public GameObject? hint;

    protected override void OnFirstFrame()
    {
        if (player == null) player = Find(Names.Objects.Creature);
    }

    protected override void OnFrame()
    {
        // Without a creature in the scene there is nobody to show the hint to.
        if (player == null) return;
        if (Vector3.Distance(player.transform.Position, transform.Position) < distance)
        {
            hint!.SetActive(true);
            enabled = false;
        }
    }
}
