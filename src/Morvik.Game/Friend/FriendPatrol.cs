using System.Collections;
using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// Walks the friend over the navigation mesh: wander points around its centre, the current quest target,
/// flee points behind itself, its home, or whatever target another component names. It decides nothing:
/// the friend's controller and the reward triggers set its flags and call its operations.
/// </summary>
public class FriendPatrol : Component
{
    public bool hasPath;
    public float patrolRadius = 10f;
    Animator? animator;
    NavAgent? agent;
    public float idleDelay = 6f;
    public float idle;
    public AudioSource? audioSource;
    public AudioClip? stepAudio;
    public AudioClip? attackAudio;
    public AudioClip? attack2Audio;
    Vector3 awayPoint;
    Vector3 someRandomPoint;
    float distance2;
    Vector3 startPoint;
    public bool validPath;
    NavPath? path;
    public bool friends;
    public bool goHome;
    public bool affraid;
    public bool pathSetted;
    public bool tooFar;
    public bool onQuest;
    Vector3 dest;
    Quests? quests;
    public Transform? homeDef;
    Wandering? wandering;

    protected override void OnFirstFrame()
    {
        quests = GetComponent<Quests>();
        path = new NavPath();
        startPoint = transform.Position;
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        agent!.autoBraking = true;
        wandering = new Wandering(agent, path);
        idle = idleDelay;
        GotoNextPoint();
    }

    protected override void OnFrame()
    {
        var nav = agent!;
        hasPath = nav.hasPath;

        if (onQuest)
        {
            // The quest target is handed over once per leg; the controller hands it again when needed.
            if (affraid || pathSetted || tooFar) return;
            var target = quests!.CurrentQuest();
            if (target == null || target.IsDestroyed) return;
            pathSetted = true;
            nav.SetDestination(target.transform.Position);
            return;
        }

        // A fleeing friend keeps running to its flee point.
        if (affraid) return;

        if (!hasPath && !pathSetted) GotoNextPoint();

        if (nav.remainingDistance <= nav.stoppingDistance)
        {
            float speed = nav.velocity.Length();
            animator!.SetBool(Anim.Idle, speed == 0f);
            idle -= 0.2f;
            if (idle <= 0f)
            {
                pathSetted = false;
                // A won-over friend waits for the player rather than wandering off.
                if (!friends)
                {
                    GotoNextPoint();
                    idle = idleDelay;
                }
            }
        }
    }

    public void GotoNextPoint()
    {
        // "GotoNext" has chosen the point by the time "MoveNext" reads it: a routine's first step runs at once.
        StartRoutine(nameof(GotoNext));
        StartRoutine(nameof(MoveNext));
    }

    public IEnumerator GotoNext()
    {
        someRandomPoint = wandering!.PointAround(startPoint, patrolRadius);
        distance2 = Vector3.Distance(someRandomPoint, transform.Position);
        someRandomPoint = new Vector3(someRandomPoint.X, transform.Position.Y, someRandomPoint.Z);

        // Only a point close by is checked for a path, and only until one path has been found. The same
        // point is asked again each time, and the friend stands still while it asks: brought down to its
        // height the point is no farther than it was, so it stays close all through the asking.
        if (distance2 < patrolRadius * 0.5f)
        {
            int asks = wandering.AskUntilReached(someRandomPoint, ref validPath);
            if (asks > 0) distance2 = Vector3.Distance(someRandomPoint, transform.Position);
            Wandering.NoteIfSpent(asks);
        }

        FaceTarget(someRandomPoint);
        return WaitSecondsThenEnd(3f);
    }

    public IEnumerator MoveNext()
    {
        agent!.SetDestination(someRandomPoint);
        return WaitSecondsThenEnd(3f);
    }

    public void SetDestination(Transform target)
    {
        if (agent == null) return;
        agent.SetDestination(target.Position);
    }

    public void ContinueQuest()
    {
        pathSetted = true;
        // Past the end of the list there is no target: the friend stays where it is.
        var target = quests!.CurrentQuest();
        if (target == null || target.IsDestroyed) return;
        agent!.SetDestination(target.transform.Position);
    }

    public void GoHome()
    {
        if (goHome) return;
        // From now on the friend wanders around its home.
        startPoint = homeDef!.Position;
        agent!.SetDestination(startPoint);
        goHome = true;
    }

    public void MoveAway(Vector3 enemyPoint)
    {
        // The flee point lies behind the friend's own facing, wherever the enemy stands.
        dest = transform.Position - transform.Forward * patrolRadius;
        validPath = wandering!.Draw(dest, patrolRadius, out someRandomPoint);
        awayPoint = someRandomPoint;
        agent!.SetDestination(someRandomPoint);
        pathSetted = false;
    }

    public void MoveAround(Vector3 startPoint)
    {
        validPath = wandering!.Draw(startPoint, patrolRadius / 2f, out someRandomPoint);
        agent!.SetDestination(someRandomPoint);
    }

    public void Warp(Transform warp)
    {
        agent!.Warp(warp.Position);
    }

    public void SetOnQuest() => onQuest = !onQuest;

    public void SetOnQuestFalse() => onQuest = false;

    public void SetAffraid() => affraid = !affraid;

    public void SetFriends() => friends = !friends;

    public void SetTooFar(bool far) => tooFar = far;

    public void StepAudioFriend() => Voice.Step();

    public void AttackSound() => Voice.Bite();

    public void Attack2() => Voice.Roar();

    WalkerVoice Voice => new(audioSource, stepAudio, attackAudio, attack2Audio);

    void FaceTarget(Vector3 point) => FriendTurning.Step(transform, point - transform.Position, Time.deltaTime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player))
            Log.Info("eat ", collision.gameObject.name);
    }
}
