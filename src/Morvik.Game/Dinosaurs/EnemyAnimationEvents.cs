using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The events a dinosaur's walk and bite would call from their animation: a footstep at every half stride
/// (the stride quickens with "speedPercent", as the drawn legs do), and the snap of the jaws each time a
/// bite begins ("eating" for a mother, "attack" for a baby). It also shows the hunt on the animation
/// ("hunting"), which the eyes of the drawing follow.
/// </summary>
public class EnemyAnimationEvents : Component
{
    public Patrol2? patrol;
    public Animator? animator;

    /// <summary>Strides per second scale with this: big legs turn over slower.</summary>
    public float cycleScale = 1f;

    float stride;
    bool wasBiting;
    EnemyController? mother;
    BabyController? baby;

    protected override void OnFirstFrame()
    {
        mother = GetComponent<EnemyController>();
        baby = GetComponent<BabyController>();
    }

    protected override void OnFrame()
    {
        float speed = Maths.Clamp01(animator!.GetFloat(Names.Anim.SpeedPercent));
        if (speed > 0.05f)
        {
            stride += (1.1f + 2.4f * speed) * cycleScale * Time.deltaTime;
            if (stride >= 0.5f)
            {
                stride -= 0.5f;
                patrol!.Step();
            }
        }

        bool biting = animator.GetBool(Names.Anim.Eating) || animator.GetBool(Names.Anim.Attack);
        if (biting && !wasBiting) patrol!.AttackSound();
        wasBiting = biting;

        animator.SetBool(Names.Anim.Hunting, mother?.isAttacking == true || baby?.isAttacking == true);
    }
}
