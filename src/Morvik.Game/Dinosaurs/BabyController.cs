/*
 * Each awake frame runs in order: measure the distances, test the zone ahead, cast a ray at the
 * creature, test for a bite, then feed the resulting speed to the animator. An alert raised by the
 * ray outlasts losing sight and ends when the creature leaves the zone or the baby falls asleep.
 * SetSleeping starts the sleep from outside; OnFrame counts it down and does the waking, returning
 * early so that nothing else runs meanwhile. The components are looked up once in OnFirstFrame,
 * which SetSleeping and OnFrame rely on.
 */
using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// A baby dinosaur's sight and bite. It watches a zone ahead of it; when its ray finds the creature it
/// lights the alarm eye, speeds up and calls its mother (or hunts alone without one); it bites within its
/// stopping distance; and near the creature it makes the creature's hiding honest again. Knocked out, it
/// sleeps a while and wakes with full health.
/// </summary>
public class BabyController : Component
{
    public bool isAttacking;
    public float lookRadius = 10f;
    Vector3 dest;
    Vector3 fwd;
    bool targetHit;
    RayHit tHit;
    public Transform? target;
    NavAgent? agent;
    CharacterCombat? combat;
    Animator? animator;
    EnemyController? momDino;
    const float locomotionAnimationSmoothTime = 0.1f;
    float xSpeed = 0.5f;
    Patrol2? patrol;
    RedEye? redEye;
    public bool sleeping;
    /// <summary>
    /// Grows by 0.01 a frame, not by elapsed time, so the default limit of 25 takes about 2,500
    /// frames.
    /// </summary>
    public float sleepTime;
    public float timeToSleep = 25f;
    EnemyStats? myStats;
    CharacterStats? targetStats;
    PlayerController? pcont;

    protected override void OnFirstFrame()
    {
        pcont = Find(Names.Objects.Creature)!.GetComponent<PlayerController>();
        myStats = GetComponent<EnemyStats>();
        patrol = GetComponent<Patrol2>();
        // May be null, which makes the baby hunt alone; a null targetStats likewise only stops the
        // bite, not the turning.
        momDino = GetComponentInParent<EnemyController>();
        animator = GetComponent<Animator>();
        target = PlayerManager.instance!.player!.transform;
        agent = GetComponent<NavAgent>();
        combat = GetComponent<CharacterCombat>();
        redEye = GetComponent<RedEye>();
        targetStats = target.gameObject.GetComponent<CharacterStats>();
    }

    protected override void OnFrame()
    {
        var player = target!.Position;
        fwd = player - transform.Position;
        // The zone's centre lies ahead of the baby: with lookRadius 10 it is 6.67 away, so the
        // zone reaches 16.67 forward but only 3.33 behind.
        dest = transform.Position + transform.Forward * lookRadius / 1.5f;
        float dZone = Vector3.Distance(player, dest);
        float dPlayer = Vector3.Distance(player, transform.Position);

        if (sleeping)
        {
            isAttacking = false;
            sleepTime += 0.01f;
            animator!.SetBool(Anim.Attack, false);
            animator.SetBool(Anim.Sleeping, true);
            if (sleepTime > timeToSleep)
            {
                animator.SetBool(Anim.Sleeping, false);
                sleepTime = 0f;
                sleeping = false;
                myStats!.Born();
                // Undoes the stop made by SetSleeping.
                agent!.isStopped = false;
            }
            return;
        }

        if (dPlayer < 30f) pcont!.CheckEnemies();

        if (dZone > lookRadius)
        {
            // The alarm is cleared once, on the frame the creature leaves, while the walking speed
            // is set again every frame.
            if (isAttacking)
            {
                patrol!.NotAttack();
                redEye!.NotAttackEye();
                isAttacking = false;
            }
            agent!.speed = 1.28f;
            xSpeed = 0.5f;
        }
        else
        {
            // With lookRadius 10 the ray is given 17, just past the zone's far edge at 16.67.
            targetHit = Engine.Physics.Raycast(transform.Position, fwd, out tHit, lookRadius * 1.7f, transform);
            if (targetHit && tHit.transform == target)
            {
                redEye!.AttackEye();
                isAttacking = true;
                agent!.speed = 7f;
                xSpeed = 1f;
                if (momDino != null)
                {
                    momDino.SetDestination(target);
                }
                else
                {
                    // No mother to call: it hunts alone.
                    patrol!.SetAttack();
                    patrol.AttackNextPoint(player);
                    SetDestination(target);
                }
            }

            // Needs no ray hit, only the zone and the distance.
            if (dPlayer <= agent!.stoppingDistance)
            {
                if (targetStats != null)
                {
                    animator!.SetBool(Anim.Attack, true);
                    combat!.Attack(targetStats);
                }
                FaceTarget();
            }
            else
            {
                animator!.SetBool(Anim.Attack, false);
            }
        }

        // Scaled so that full walking speed gives 0.5 (1.28 / 1.28 * 0.5) and full running speed
        // gives 1 (7 / 7 * 1).
        float speedPercent = agent!.velocity.Length() / agent.speed * xSpeed;
        animator!.SetFloat(Anim.SpeedPercent, speedPercent, locomotionAnimationSmoothTime, Time.deltaTime);
    }

    public void SetDestination(Transform target)
    {
        // Does nothing before the first frame has found the agent.
        if (agent != null) agent.destination = target.Position;
    }

    /// <summary>Knocked out: it stops where it is and leaves any hunt.</summary>
    public void SetSleeping()
    {
        agent!.isStopped = true;
        sleeping = true;
        patrol!.NotAttack();
    }

    public bool CheckSleeping() => sleeping;

    void FaceTarget()
    {
        var lookRotation = Maths.LevelLookRotation(target!.Position - transform.Position);
        // Turns by a share of the remaining angle: a 0.02 s frame covers a tenth of it.
        transform.Rotation = Maths.Slerp(transform.Rotation, lookRotation, Time.deltaTime * 5f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Touching only logs; the bite comes from the distance test in OnFrame.
        Log.Info("eat ", collision.gameObject.name);
        if (collision.transform.gameObject.CompareTag(Tags.Player)) Log.Info("eat ", collision.gameObject.name);
    }
}
