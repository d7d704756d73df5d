namespace Morvik;

/// <summary>A baby's meters. Its health running out knocks it out rather than killing it: it sleeps, and wakes whole.</summary>
public class EnemyStats : CharacterStats
{
    public RedEye? redEye;

    public override void Die()
    {
        base.Die();
        redEye = GetComponent<RedEye>();
        redEye!.NotAttackEye();
        GetComponent<BabyController>()!.SetSleeping();
        Feedback.For(Engine).KnockedOut(transform.Position);
    }

    public override void Born()
    {
        currentHealth = maxHealth;
    }
}
