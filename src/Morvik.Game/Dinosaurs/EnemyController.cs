using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// A mother dinosaur's eyes and jaws. She watches a zone ahead of her, checks her line of sight to the
/// creature when it is not hiding, chases it while she sees it and for a while after, bites it within her
/// stopping distance, roars when she finds it again after losing it, and gives up once her view has been
/// blocked long enough. While she chases, the alarm eye on the screen drains with her chase countdown.
/// </summary>
public class EnemyController : Component
{
    public float lookRadius = 10f;
    Vector3 dest;
    Transform? target;
    NavAgent? agent;
    CharacterCombat? combat;
    readonly List<BabyController> babyDino = new();
    Patrol2[] patrol2 = Array.Empty<Patrol2>();
    Animator? animator;
    Patrol2? patrol;
    public PlayerController? playerController;
    public bool isAttacking;
    public float attackTime = 100f;
    float maxTime = 100f;
    public float notSee = 5f;
    Vector3 fwd;
    bool targetHit;
    RayHit tHit;
    public Image? hidingEye;
    CharacterStats? targetStats;

    protected override void OnFirstFrame()
    {
        patrol = GetComponent<Patrol2>();
        animator = GetComponent<Animator>();
        target = PlayerManager.instance!.player!.transform;
        agent = GetComponent<NavAgent>();
        combat = GetComponent<CharacterCombat>();
        hidingEye = Find(Names.Objects.HidingEye)!.GetComponent<Image>();
        playerController = Find(Names.Objects.Creature)!.GetComponent<PlayerController>();
        targetStats = target.gameObject.GetComponent<CharacterStats>();
        patrol2 = GetComponentsInChildren<Patrol2>().ToArray();
    }

    protected override void OnFrame()
    {
        var player = target!.Position;

        if (isAttacking)
        {
            // Out of path mid-chase: search around where the creature is now.
            if (!agent!.hasPath) patrol!.AttackNextPoint(player);
            attackTime -= 0.15f;
            if (attackTime <= 0f) NotAttack();
            hidingEye!.fillAmount = attackTime / maxTime;
        }

        fwd = player - transform.Position;
        dest = transform.Position + transform.Forward * lookRadius / 1.5f;
        float dZone = Vector3.Distance(player, dest);
        float dPlayer = Vector3.Distance(player, transform.Position);

        // Outside her sight zone she sees nothing, unless she is already on the hunt.
        if (dZone > lookRadius && !isAttacking) return;

        if (!playerController!.CheckHiding())
        {
            // She looks out past her own body and mouth, but her babies block her view like anything else.
            targetHit = Engine.Physics.Raycast(transform.Position, fwd, out tHit, lookRadius * 1.7f, transform, patrol!.babies?.transform);
            if (targetHit)
            {
                if (tHit.transform == target)
                {
                    MomAttack();
                    if (notSee >= 5f)
                    {
                        patrol!.Attack2();
                        notSee = 0f;
                    }
                }
                else
                {
                    notSee += 0.1f;
                }
            }

            if (dPlayer <= agent!.stoppingDistance)
            {
                if (targetStats != null)
                {
                    animator!.SetBool(Anim.Eating, true);
                    combat!.Attack(targetStats);
                }
                FaceTarget();
            }
            else
            {
                animator!.SetBool(Anim.Eating, false);
            }

            // Her view has been blocked for long: she loses interest and wanders off.
            if (notSee >= 100f)
            {
                notSee = 0f;
                NotAttack();
                patrol!.NotAttack();
                patrol.GotoNextPoint();
            }
        }
        else if (dPlayer <= agent!.stoppingDistance)
        {
            // A hidden creature right under her nose keeps the hunt alive, but she cannot get at it.
            MomAttack();
        }
    }

    /// <summary>A baby calls: she, and every baby of hers, heads for the creature.</summary>
    public void SetDestination(Transform target)
    {
        MomAttack();
        GetComponentsInChildren(babyDino);
        foreach (var baby in babyDino) baby.SetDestination(target);
        SetAttack();
        agent!.destination = target.Position;
    }

    public void MomAttack()
    {
        isAttacking = true;
        agent!.destination = target!.Position;
        attackTime = 100f;
    }

    public void SetAttack()
    {
        foreach (var p in patrol2) p.SetAttack();
    }

    public void NotAttack()
    {
        isAttacking = false;
        attackTime = 0f;
        foreach (var p in patrol2) p.NotAttack();
    }

    public void Idle()
    {
        agent!.destination = transform.Position;
    }

    public float Distance() => Vector3.Distance(target!.Position, transform.Position);

    void FaceTarget()
    {
        var lookRotation = Maths.LevelLookRotation(target!.Position - transform.Position);
        transform.Rotation = Maths.Slerp(transform.Rotation, lookRotation, Time.deltaTime * 5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.transform.gameObject.CompareTag(Tags.Player)) Log.Info("eat ", other.gameObject.name);
    }
}
