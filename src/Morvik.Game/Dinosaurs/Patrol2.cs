using System.Numerics;
using Morvik.Platform;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// The walking half of every dinosaur: wanders to random reachable points around where it started,
/// stands a moment at each, is pulled back when it strays too far, lays its nest of babies on its first
/// frame, and in attack mode stops choosing points of its own and tells the camera a fight is on. It also
/// plays the dinosaur's sounds, and lunges the dinosaur onto its mouth when it bumps into the creature.
/// </summary>
public class Patrol2 : Component
{
    public float patrolRadius = 10f;
    public Transform? ukko;
    public Transform? mouth;
    Animator? animator;
    NavAgent? agent;
    public float idleDelay = 6f;
    public float idle;
    public AudioSource? audioSource;
    public AudioClip? stepAudio;
    public AudioClip? attackAudio;
    public AudioClip? attack2Audio;
    Vector3 startPoint;
    public bool validPath;
    NavPath? path;
    public Template?[] babyDinos = Array.Empty<Template?>();
    public GameObject? babies;
    public bool isAttacking;
    GameObject? cam;
    Vector3 someRandomPoint;

    // Said once: a dinosaur placed off the walkable ground stands still instead of hunting for paths every frame.
    bool offMeshReported;
    Wandering? wandering;

    protected override void OnFirstFrame()
    {
        path = new NavPath();
        startPoint = transform.Position;
        ukko = transform;
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        agent!.autoBraking = true;
        wandering = new Wandering(agent, path);
        idle = idleDelay;
        GotoNextPoint();
        PutBabys();
        cam = Find(Names.Objects.MainCamera);
    }

    protected override void OnFrame()
    {
        var a = agent!;

        // Strayed too far from home: back to where it started.
        if (Vector3.Distance(startPoint, transform.Position) > 4f * patrolRadius)
            a.destination = startPoint;

        // Standing at (or near) its point: the countdown runs in frames, and carries over between arrivals.
        if (!a.pathPending && a.remainingDistance < 3.2f)
        {
            idle -= 0.2f;
            if (idle <= 0f)
            {
                isAttacking = false;
                GotoNextPoint();
                idle = idleDelay;
            }
        }

        if (!a.hasPath) GotoNextPoint();
    }

    /// <summary>A fresh patrol point, unless a fight is on.</summary>
    public void GotoNextPoint()
    {
        if (isAttacking) return;
        if (!OnMesh()) return;

        int retries = 0;
        wandering!.DrawUntilReached(startPoint, patrolRadius, ref someRandomPoint, ref validPath, ref retries);
        Wandering.NoteIfSpent(retries);

        // The last draw is taken even when nothing could reach it: the agent gets as near as it can.
        agent!.destination = someRandomPoint;
    }

    /// <summary>One search point around <paramref name="startPoint"/>, within half the patrol radius; attack mode does not stop it.</summary>
    public void AttackNextPoint(Vector3 startPoint)
    {
        DrawPoint(startPoint, patrolRadius / 2f);
        agent!.destination = someRandomPoint;
    }

    public void SetAttack()
    {
        isAttacking = true;
        cam!.GetComponent<ThirdPersonCamera>()!.underAttack = true;
    }

    public void NotAttack()
    {
        isAttacking = false;
        cam!.GetComponent<ThirdPersonCamera>()!.underAttack = false;
    }

    /// <summary>The roar of a mother who has the creature in sight again.</summary>
    public void Attack2() => Voice.Roar();

    public void Step() => Voice.Step();

    public void AttackSound() => Voice.Bite();

    WalkerVoice Voice => new(audioSource, stepAudio, attackAudio, attack2Audio);

    /// <summary>
    /// The nest: one baby per template, each at a reachable point around the start. The retries are one
    /// budget for the whole nest, so a nest in a place nothing reaches costs 10 000 of them at most.
    /// </summary>
    void PutBabys()
    {
        int retries = 0;
        foreach (var template in babyDinos)
        {
            if (template is null)
            {
                Log.Warning(gameObject.name + ": a nest template is missing; no baby laid for it");
                continue;
            }

            wandering!.DrawUntilReached(startPoint, patrolRadius, ref someRandomPoint, ref validPath, ref retries);

            var baby = Instantiate(template, someRandomPoint, Quaternion.Identity);
            baby.transform.SetParent(babies?.transform, true);
            Wandering.NoteIfSpent(retries);
        }
    }

    /// <summary>A point around <paramref name="centre"/> within <paramref name="scale"/> (height too), and whether the agent can reach it.</summary>
    void DrawPoint(Vector3 centre, float scale) => validPath = wandering!.Draw(centre, scale, out someRandomPoint);

    bool OnMesh()
    {
        if (agent!.isOnNavMesh)
        {
            offMeshReported = false;
            return true;
        }
        if (!offMeshReported)
        {
            Log.Error(gameObject.name + " is not on the navigation mesh; it stands where it is");
            offMeshReported = true;
        }
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.transform.gameObject.CompareTag(Tags.Player)) return;

        Log.Info("eat ", collision.gameObject.name);
        // The lunge: the dinosaur jumps forward onto where its jaws were, as far as the ground it walks goes.
        // Jaws over the lake or the rim would leave it standing there, off its walking grid, for good (and
        // lunge after lunge carries it further out): it lands at the grid's nearest point instead.
        var from = ukko!.Position;
        ukko.Position = mouth!.Position;
        if (Engine.Navigation.Mesh is NavMesh grid && !grid.IsWalkable(ukko.Position) && !agent!.Warp(ukko.Position))
            ukko.Position = from;
        Log.Info("fire " + Maths.ToText(ukko.Position));
    }
}
