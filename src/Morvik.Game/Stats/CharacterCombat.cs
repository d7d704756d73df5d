using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Limits how often a character may attack, and lands each attack's damage a fixed delay after it starts.
/// </summary>
public class CharacterCombat : Component
{
    public float attackSpeed = 1f;
    public float attackCooldown = 0f;
    public float attackDelay = 1f;

    /// <summary>Raised when an attack starts.</summary>
    public event Action? OnAttack;

    CharacterStats? myStats;

    protected override void OnFirstFrame()
    {
        myStats = GetComponent<CharacterStats>();
    }

    protected override void OnFrame()
    {
        // Left to run below zero: an idle attacker is simply ready.
        attackCooldown -= Time.deltaTime;
    }

    public void Attack(CharacterStats targetStats)
    {
        if (attackCooldown > 0f)
            return;

        StartRoutine(DoDamage(targetStats, attackDelay));

        if (OnAttack != null)
        {
            Log.Info(gameObject.name + " takes  damage.");
            OnAttack();
        }

        attackCooldown = 1f / attackSpeed;
    }

    // The bite lands after the delay; the damage is read when it lands, not when it started. It shows as
    // it lands, before a death it may bring.
    IEnumerator DoDamage(CharacterStats stats, float delay)
    {
        yield return new WaitSeconds(delay);
        ShowHit(stats);
        stats.TakeDamage(myStats!.damage.GetValue());
    }

    void ShowHit(CharacterStats stats)
    {
        if (stats.gameObject.IsDestroyed) return;
        var news = Feedback.For(Engine);
        if (stats.gameObject.name == Names.Objects.Creature) news.Bitten(stats.transform.Position);
        else news.Hit(stats.transform.Position);
    }
}
