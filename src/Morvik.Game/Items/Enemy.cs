/*
 * Turns an interaction into combat: once the focused creature is within the inherited radius, the
 * base frame check calls Interact, which has the creature's CharacterCombat attack this object's
 * stats.
 */
using Morvik.Platform;

namespace Morvik;

/// <summary>A character the creature can attack by coming up to it.</summary>
public class Enemy : Interactable
{
    PlayerManager? playerManager;
    CharacterStats? myStats;

    protected override void OnFirstFrame()
    {
        // PlayerManager registers itself in OnCreate, so the lookup waits until here.
        playerManager = PlayerManager.instance;
        myStats = GetComponent<CharacterStats>();
    }

    public override void Interact()
    {
        var playerCombat = playerManager!.player!.GetComponent<CharacterCombat>();
        if (playerCombat != null)
        {
            Log.Info(gameObject.name + "attack ");
            playerCombat.Attack(myStats!);
        }
    }
}
