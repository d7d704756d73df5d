using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A world object the creature can use: the creature focuses it by walking into its trigger volume,
/// and it fires its interaction once the creature comes within its radius.
/// </summary>
public class Interactable : Component
{
    public float radius = 3f;
    public Transform? interactionTransform;
    bool isFocus;
    Transform? player;
    bool hasInteracted;

    protected override void OnFrame()
    {
        // Fires once per focusing, when the creature has come close enough.
        if (isFocus && !hasInteracted)
        {
            float distance = Vector3.Distance(player!.Position, interactionTransform!.Position);
            if (distance <= radius)
            {
                Interact();
                hasInteracted = true;
            }
        }
    }

    /// <summary>The interaction itself; pickups and enemies bring their own.</summary>
    public virtual void Interact()
    {
    }

    public void OnFocused(Transform playerTransform)
    {
        player = playerTransform;
        isFocus = true;
        hasInteracted = false;
    }

    public void OnDefocused()
    {
        player = null;
        isFocus = false;
        hasInteracted = false;
    }

    /// <summary>Whether the creature has this in focus (for hosts and tests).</summary>
    public bool IsFocused => isFocus;
}
