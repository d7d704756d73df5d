/*
 * Feeds the agent's actual speed each frame, smoothed, into the animator value from which
 * EnemyAnimationEvents times a mother's footsteps.
 */
using Morvik.Platform;
using Anim = Morvik.Names.Anim;

namespace Morvik;

/// <summary>Walks a dinosaur's animation from how fast its navigation agent actually goes.</summary>
public class EnemyAnimator : Component
{
    NavAgent? agent;
    Animator? animator;
    const float locomotionAnimationSmoothTime = 0.1f;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>();
    }

    protected override void OnFrame()
    {
        // A fraction of top speed, not a percentage: a mother moving at 2.5 of her 5 gives 0.5.
        float speedPercent = agent!.velocity.Length() / agent.speed;
        animator!.SetFloat(Anim.SpeedPercent, speedPercent, locomotionAnimationSmoothTime, Time.deltaTime);
    }
}
