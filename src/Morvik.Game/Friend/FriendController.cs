using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// The friend's mind, on "MorvikFriend": from the distances to the player and to the dinosaurs it decides
/// each frame whether the friend follows, flees, offers or walks a quest, waits for a player left behind,
/// goes home, or sleeps and dances along with the player. The walking itself is its patrol's.
/// </summary>
public class FriendController : Component
{
    public float lookRadius = 10f;
    bool targetHit;
    RayHit tHit;
    public Transform? target;
    NavAgent? agent;
    Animator? animator;
    const float locomotionAnimationSmoothTime = 0.1f;
    float xSpeed = 0.5f;
    FriendPatrol? patrol;
    bool flosh;
    bool sleep;
    public bool friends;
    public bool affraid;
    Transform? enemy;
    public float affraidCount = 40f;
    float defAffraidCount;
    public bool onQuest;
    float distance2Player;
    Quests? quests;
    public GameObject? speechBubble;
    public Image? quest;
    GameObject? playerState;
    public bool goHome;
    bool idler;
    bool tooFar;
    public GameObject? homeDef;

    protected override void OnFirstFrame()
    {
        quests = GetComponent<Quests>();
        patrol = GetComponent<FriendPatrol>();
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        defAffraidCount = affraidCount;
        target = PlayerManager.instance!.player!.transform;

        playerState = Player.FindHolder(Engine);
        if (playerState == null) return;
        var holder = Player.Of(playerState);
        quests!.currentQuest = holder.currentQuest;
        if (quests.currentQuest >= 1)
        {
            // A game saved with a quest started: the friend starts beside the player, on its way back.
            agent!.Warp(holder.startPosition);
            patrol!.onQuest = !patrol.onQuest;
            onQuest = true;
            quest!.gameObject.SetActive(false);
            goHome = true;
            patrol.goHome = true;
        }
    }

    public void StartQuest()
    {
        homeDef!.SetActive(false);
        Log.Info("NEXTQUEST");
        patrol!.onQuest = !patrol.onQuest;
        onQuest = true;
        quests!.currentQuest += 1;
        speechBubble!.SetActive(true);
        quest!.gameObject.SetActive(false);
        Feedback.For(Engine).QuestStarted(transform.Position);
    }

    protected override void OnFrame()
    {
        var nav = agent!;
        if (goHome)
        {
            // On the way home the friend does nothing else, and a fear under way waits.
            homeDef!.SetActive(true);
            if (nav.remainingDistance >= 30f) SetPace(7f, 1f);
            if (nav.remainingDistance <= 10f) SetPace(1.28f, 0.3f);
        }
        else
        {
            Decide(nav);
        }
        Animate(nav);
    }

    void Decide(NavAgent nav)
    {
        var fp = patrol!;
        if (idler && tooFar) fp.SetDestination(target!);

        if (onQuest) WaitForPlayer(fp);

        if (affraid) Fear(nav, fp);

        if (!friends && flosh)
        {
            // Won over by the dance, for good.
            friends = true;
            fp.friends = !fp.friends;
            Feedback.For(Engine).FriendWon(transform.Position);
        }

        if (nav.remainingDistance >= 30f) SetPace(7f, 1f);

        animator!.SetBool(Anim.Sleep, sleep);
        animator.SetBool(Anim.Flosh, flosh);

        distance2Player = Vector3.Distance(target!.Position, transform.Position);
        if (distance2Player <= nav.stoppingDistance * 1.5f)
        {
            // Close by, the friend rests and dances along with the player.
            var player = target.gameObject.GetComponent<PlayerController>()!;
            flosh = player.flosh;
            sleep = player.sleep;
            nav.isStopped = flosh || sleep;
        }

        LookForBabies(fp);

        if (distance2Player <= lookRadius)
        {
            if (!onQuest && quests!.currentQuest < quests.quests.Length - 1) quest!.gameObject.SetActive(true);
            if (friends) fp.SetDestination(target);
            if (distance2Player <= nav.stoppingDistance) FaceTarget();
        }
        else
        {
            quest!.gameObject.SetActive(false);
            if (nav.remainingDistance <= 10f && !affraid) SetPace(1.28f, 0.3f);
        }
    }

    // On a quest the friend turns back for a player who fell far behind, and walks on once it is near again.
    void WaitForPlayer(FriendPatrol fp)
    {
        distance2Player = Vector3.Distance(target!.Position, transform.Position);
        if (distance2Player >= 2f * lookRadius && !tooFar)
        {
            tooFar = true;
            fp.tooFar = true;
            fp.SetDestination(target);
        }
        if (distance2Player <= lookRadius && tooFar)
        {
            tooFar = false;
            fp.tooFar = false;
            fp.ContinueQuest();
        }
    }

    void Fear(NavAgent nav, FriendPatrol fp)
    {
        if (enemy != null && !enemy.gameObject.IsDestroyed)
        {
            float d = Vector3.Distance(transform.Position, enemy.Position);
            SetPace(7f, 1f);
            // Standing at its flee point with the enemy still close, the friend stays afraid.
            if (!(d <= lookRadius && nav.remainingDistance <= nav.stoppingDistance)) affraidCount -= 0.1f;
            if (affraidCount <= 0f)
            {
                affraidCount = defAffraidCount;
                affraid = false;
                fp.affraid = !fp.affraid;
            }
        }
        else
        {
            affraid = false;
            affraidCount = defAffraidCount;
            fp.affraid = !fp.affraid;
        }
    }

    // Only an awake baby dinosaur ahead frightens the friend; it flees anew every frame it sees one.
    void LookForBabies(FriendPatrol fp)
    {
        targetHit = Engine.Physics.SphereCast(transform.Position, lookRadius, transform.Forward, out tHit, lookRadius);
        if (!targetHit) return;
        var seen = tHit.gameObject;
        var baby = seen.GetComponent<BabyController>();
        if (!seen.CompareTag(Tags.Enemy) || baby == null || baby.sleeping) return;
        if (!affraid) fp.affraid = !fp.affraid;
        affraid = true;
        enemy = tHit.transform;
        fp.MoveAway(enemy.Position);
    }

    void Animate(NavAgent nav)
    {
        float v = nav.velocity.Length();
        idler = v == 0f;
        animator!.SetBool(Anim.Idle, idler);
        animator.SetFloat(Anim.SpeedPercent, v / nav.speed * xSpeed, locomotionAnimationSmoothTime, Time.deltaTime);
    }

    void SetPace(float speed, float animationFactor)
    {
        agent!.speed = speed;
        xSpeed = animationFactor;
    }

    void FaceTarget() => FriendTurning.Step(transform, target!.Position - transform.Position, Time.deltaTime);

    void FaceAway() => FriendTurning.Step(transform, transform.Position - target!.Position, Time.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Reward)) return;
        // The friend has reached its quest target.
        onQuest = false;
        patrol!.onQuest = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player))
            Log.Info("eat ", collision.gameObject.name);
    }
}
