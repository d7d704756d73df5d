using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;

namespace Morvik;

/// <summary>
/// Steers the creature "morvik": turns the movement joystick into camera-relative movement through the
/// character mover, drives the meters that depend on movement, floats it in water, flies it once it has
/// wings, and poses it through the animation parameters. Its contact handlers hide it in grass and
/// bushes, switch it to swimming and let it land on dinosaurs.
/// </summary>
public class PlayerController : Component
{
    public Image? floshButton;
    /// <summary>The display's Fly button, shown once the wings are found.</summary>
    public Button? flyButton;
    bool trueHiding = false;
    bool hiding = true;
    int hidingCount = 0;
    public Joystick? joystick;
    public Interactable? focus;
    public bool swimming = false;
    float lasty;
    public bool lockCursor = false;
    public bool fly = false;
    bool running;
    float defWalkSpeed, defRunSpeed;
    public float falling = 0f;
    public float walkSpeed = 3f;
    public float waterWalkSpeed = 1f;
    public float runSpeed = 8f;
    public float waterRunSpeed = 3f;
    public float gravity = -12f;
    public float jumpHeight = 1f;
    public float airControlPercent = 0f;
    public float turnSmoothTime = 0.2f;
    float turnSmoothVelocity;
    public float speedSmoothTime = 0.1f;
    float speedSmoothVelocity;
    public float currentSpeed;
    float velocityY;
    Vector2 input;
    public Animator? animator;
    Transform? cameraT;
    CharacterMover? controller;
    ImpactReceiver? imp;
    CharacterStats? myStats;
    CharacterCombat? combat;
    CharacterSounds? sounds;
    float idleTime;
    float lastHealth;
    public bool sleep = false;
    public bool flosh = false;
    bool drink = false;
    public GameObject? friend;
    GameObject? playerState;
    bool jumpCont;

    // What only the spare flight step Fly uses, which nothing calls; the two flight speeds are read by
    // nothing at all.
    float mousey = 0f;
    public Vector2 pitchMinMax = new(-40f, 85f);
    public float mouseSensitivity = 1f;
    public float speed = 6f;
    Vector3 moveDirection;
    public float flyWalkSpeed = 5f;
    public float flyRunSpeed = 10f;

    // What flight mode steers by: the look stick (or the mouse) climbs and dives.
    public Joystick? lookJoystick;
    public float climbSpeed = 4f;
    float climbSmoothVelocity;

    // Every counter moves by a fixed amount per frame, at the pace the first frame pins.
    const int FrameRate = 30;
    const float IdlePerFrame = 0.1f;
    /// <summary>About 200 still frames, and the creature idles.</summary>
    const float IdleAfter = 20f;
    const float FallingPerFrame = 0.1f;
    /// <summary>Ten airborne frames: too late to jump, and a landing from higher stomps a dinosaur.</summary>
    const float LongAirborne = 1f;
    /// <summary>Fifteen airborne frames: the creature falls, and the counter stops.</summary>
    const float FallingFrom = 1.5f;
    /// <summary>Only a fall set higher in the scene reaches this; the counter stops at 1.5.</summary>
    const float SplashFrom = 2f;

    /// <summary>Above this share of the run speed the creature runs, and pays stamina for it.</summary>
    const double RunningShare = 0.8;
    /// <summary>Walking fills half of the walk-to-run animation.</summary>
    const float WalkAnimationShare = 0.5f;

    // The pulls, in scene units per second squared.
    const float GroundGravity = -10f;
    const float FlightGravity = 0f;
    /// <summary>Leaving flight or the water drops the creature fast until it lands.</summary>
    const float DropGravity = -19f;

    // The water: the surface stands near height 2; the pull counters the bob, and lower down the water lifts.
    const float SurfaceHeight = 2.1f;
    const float DeepHeight = 1.8f;
    const float RisingPull = -3f;
    const float SinkingLift = 1f;
    const float SurfaceLift = 0.5f;
    const float DeepLift = 0.8f;
    /// <summary>Without scuba gear the creature sinks back above the deep water.</summary>
    const float WadePull = -1.5f;

    // Knock-backs: landing on a dinosaur bounces off it, a bite throws the creature away.
    const float StompForce = 25f;
    const float BiteForce = 50f;

    protected override void OnFirstFrame()
    {
        Time.targetFrameRate = FrameRate;

        if (lockCursor)
        {
            Input.CursorLocked = true;
            Input.CursorVisible = false;
        }

        defWalkSpeed = walkSpeed;
        defRunSpeed = runSpeed;

        sounds = GetComponent<CharacterSounds>();
        myStats = GetComponent<CharacterStats>();
        imp = GetComponent<ImpactReceiver>();
        animator = GetComponent<Animator>();
        controller = GetComponent<CharacterMover>();
        combat = GetComponent<CharacterCombat>();
        cameraT = Engine.MainCamera;

        playerState = Player.FindHolder(Engine);
        if (playerState != null)
        {
            var state = Player.Of(playerState);
            myStats!.maxHealth = state.maxHealth;
            myStats.maxStamina = state.maxStamina;
            myStats.maxDive = state.maxDive;
            myStats.ableSwim = state.ableSwim;
            myStats.ableFlosh = state.ableFlosh;
            transform.Position = state.startPosition;
        }
    }

    protected override void OnFrame()
    {
        ShowHiding();
        PaceStamina();
        SettleRest();
        CountIdle();
        WaterStep();
        // The diamond counter follows the inventory's changes; it is not asked each frame.
        ReadControls();
        FlightControl();
        OfferFlight();
        if (!fly) WalkStep();
        else FlightStep();
        LandOrFall();
        ShowPose();
    }

    void ShowHiding()
    {
        if (hiding) myStats!.Hiding();
        else myStats!.NotHiding();
    }

    // Fast running drains stamina by the speed; anything slower lets it refill.
    void PaceStamina()
    {
        if (currentSpeed > RunningShare * runSpeed) myStats!.Running(currentSpeed);
        else myStats!.GainStamina();
    }

    // The resting flags become animation; a hurt creature stops resting at once, and sleep wins over the
    // other two.
    void SettleRest()
    {
        var anim = animator!;
        anim.SetBool(Anim.Sleep, sleep);
        anim.SetBool(Anim.Flosh, flosh);
        anim.SetBool(Anim.Drink, drink);

        if (sleep || flosh || drink)
        {
            if (lastHealth > myStats!.currentHealth) StopResting();
            else if (sleep)
            {
                flosh = false;
                drink = false;
            }
        }
        lastHealth = myStats!.currentHealth;
    }

    // A creature left standing long enough idles, and may offer its dance.
    void CountIdle()
    {
        var anim = animator!;
        if (idleTime > IdleAfter)
        {
            anim.SetBool(Anim.Idle, true);
            if (myStats!.ableFlosh) floshButton!.gameObject.SetActive(true);
        }
        else
        {
            anim.SetBool(Anim.Idle, false);
            floshButton!.gameObject.SetActive(false);
        }

        if (currentSpeed == 0f)
        {
            anim.SetFloat(Anim.SpeedPercent, 0f);
            idleTime += IdlePerFrame;
        }
        else
        {
            idleTime = 0f;
        }
    }

    void ReadControls()
    {
        input = new Vector2(joystick!.Horizontal, joystick.Vertical);
        running = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
    }

    // The F key counts on the frame it goes down, the "Fly" button on every frame it is held. Flight
    // starts weightless; leaving it drops the creature fast until it lands.
    void FlightControl()
    {
        if (Input.GetKeyDown(Key.F) || Input.GetButton(Names.Input.Fly))
        {
            if (myStats!.ableFly)
            {
                fly = !fly;
                gravity = fly ? FlightGravity : DropGravity;
            }
        }
        else
        {
            animator!.SetBool(Anim.Attack, false);
        }
    }

    // Until the wings are found there is nothing to fly with, so the display offers no Fly button.
    void OfferFlight() => flyButton?.gameObject.SetActive(myStats!.ableFly);

    void WalkStep()
    {
        myStats!.GainFly();
        Move(input, !myStats.tired);
    }

    // The air state follows the mover's grounded flag and the airborne counter.
    void LandOrFall()
    {
        var anim = animator!;
        if (falling == 0f) anim.SetBool(Anim.Landed, true);
        if (falling < LongAirborne) anim.SetBool(Anim.IsFalling, false);

        if (controller!.isGrounded) Land(anim);
        else if (falling >= FallingFrom) anim.SetBool(Anim.Falling, true);
        else
        {
            anim.SetBool(Anim.IsGrounded, false);
            falling += FallingPerFrame;
            anim.SetBool(Anim.Landed, false);
        }
    }

    // On the ground the speeds and the pull come back to their usual values, the walk animation follows
    // the speed, and a sleeping creature rests.
    void Land(Animator anim)
    {
        falling = 0f;
        anim.SetBool(Anim.Landed, true);
        gravity = GroundGravity;
        walkSpeed = defWalkSpeed;
        runSpeed = defRunSpeed;
        anim.SetBool(Anim.IsGrounded, true);
        jumpCont = false;
        float speedPercent = running ? currentSpeed / runSpeed : currentSpeed / walkSpeed * WalkAnimationShare;
        anim.SetFloat(Anim.SpeedPercent, speedPercent, speedSmoothTime, Time.deltaTime);
        anim.SetBool(Anim.Falling, false);
        anim.SetBool(Anim.IsInAir, false);
        if (sleep) myStats!.GainHealth();
    }

    // The window draws the wings from these: folded once found, spread in flight.
    void ShowPose()
    {
        animator!.SetBool(Names.CreaturePose.HasWings, myStats!.ableFly || fly);
        animator.SetBool(Names.CreaturePose.Flying, fly);
    }

    void WaterStep()
    {
        if (swimming) SwimStep();
        else animator!.SetBool(Anim.IsDrowning, false);
    }

    // The lake's surface stands near height 2: below 2.1 the water lifts the creature gently, below 1.8
    // a little harder, so it bobs at the surface instead of sinking.
    void SwimStep()
    {
        var anim = animator!;
        jumpCont = false;
        idleTime = 0f;
        anim.SetFloat(Anim.SpeedPercent, 0f, 0f, Time.deltaTime);
        anim.SetBool(Anim.IsDrowning, true);

        float y = transform.Position.Y;
        gravity = 0f;
        if (lasty < y) gravity = RisingPull;
        if (lasty > y) gravity = SinkingLift;

        if (y < SurfaceHeight) gravity = SurfaceLift;
        if (y < DeepHeight) gravity = DeepLift;

        if (!myStats!.ableSwim)
        {
            // Without scuba gear the creature wades slowly and cannot stay under.
            walkSpeed = waterWalkSpeed;
            runSpeed = waterRunSpeed;
            gravity = y < DeepHeight ? DeepLift : WadePull;
        }

        lasty = y;
    }

    public void Jump()
    {
        if (falling >= LongAirborne) return;

        animator!.SetBool(Anim.IsInAir, true);
        StopResting();
        jumpCont = true;
        // Where the water pulls upward the take-off speed has no real root; such a jump gives no lift.
        velocityY = MathF.Sqrt(MathF.Max(0f, gravity * -2f * jumpHeight));
    }

    public bool GetJoyVer() => joystick!.Vertical < 0f;

    public bool GetSpeed() => currentSpeed != 0f;

    public bool GetAir() => jumpCont;

    /// <summary>A baby nearby looks again: an exposed creature is seen, and wakes up.</summary>
    public void CheckEnemies()
    {
        if (trueHiding)
        {
            hiding = true;
        }
        else
        {
            sleep = false;
            hiding = false;
        }
    }

    public bool CheckHiding() => hiding;

    // ---------------------------------------------------------------- locomotion

    // On the feet: the stick turns and drives the creature, gravity pulls it, and in the air the smooth
    // times may freeze both until it lands.
    void Move(Vector2 inputDir, bool running)
    {
        if (inputDir != Vector2.Zero)
        {
            StopResting();
            TurnToward(inputDir, GetModifiedSmoothTime(turnSmoothTime));
        }

        EaseSpeed(inputDir, running, GetModifiedSmoothTime(speedSmoothTime));
        velocityY += Time.deltaTime * gravity;
        Carry(velocityY);

        if (controller!.isGrounded) velocityY = 0f;
    }

    // The spare flight step: nothing calls it, flight mode flies by Soar. It turns even with the stick
    // at rest, climbs by the summed "Mouse Y", and works out a pull and a direction it never uses.
    void Fly(Vector2 inputDir, bool running)
    {
        mousey += Input.GetAxis(Names.Input.MouseY);
        mousey = Maths.Clamp(mousey, pitchMinMax.X, pitchMinMax.Y);
        moveDirection = new Vector3(0f, mousey * mouseSensitivity, inputDir.Y);

        TurnToward(inputDir, GetModifiedSmoothTime(turnSmoothTime));
        EaseSpeed(inputDir, running, GetModifiedSmoothTime(speedSmoothTime));
        velocityY += Time.deltaTime * gravity;

        moveDirection = transform.TransformDirection(moveDirection);
        moveDirection *= running ? speed * 2f : speed;

        Carry(mousey);
    }

    // Wings steer in the air: heading and speed follow the joystick camera-relative as on the ground,
    // with full control whatever the air control is, and the climb follows the look stick.
    void Soar(Vector2 inputDir, bool running)
    {
        if (inputDir != Vector2.Zero)
        {
            StopResting();
            TurnToward(inputDir, turnSmoothTime);
        }

        EaseSpeed(inputDir, running, speedSmoothTime);
        velocityY = Maths.SmoothDamp(velocityY, ClimbInput() * climbSpeed, ref climbSmoothVelocity, speedSmoothTime, Time.deltaTime);
        Carry(velocityY);
    }

    // The joystick points on screen, so the heading is taken relative to where the camera looks.
    void TurnToward(Vector2 inputDir, float smoothTime)
    {
        float targetRotation = MathF.Atan2(inputDir.X, inputDir.Y) * Maths.Rad2Deg + cameraT!.EulerAngles.Y;
        float yaw = Maths.SmoothDampAngle(transform.EulerAngles.Y, targetRotation, ref turnSmoothVelocity, smoothTime, Time.deltaTime);
        transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    // The speed eases toward the stick's share of the walk or the run speed.
    void EaseSpeed(Vector2 inputDir, bool running, float smoothTime)
    {
        float targetSpeed = (running ? runSpeed : walkSpeed) * inputDir.Length();
        currentSpeed = Maths.SmoothDamp(currentSpeed, targetSpeed, ref speedSmoothVelocity, smoothTime, Time.deltaTime);
    }

    // The mover carries the creature along its heading at the eased speed and up at the climb; the speed
    // kept is the one the mover achieved.
    void Carry(float climb)
    {
        Vector3 velocity = transform.Forward * currentSpeed + Vector3.UnitY * climb;
        controller!.Move(velocity * Time.deltaTime);
        currentSpeed = HorizontalSpeed();
    }

    float HorizontalSpeed()
    {
        Vector3 v = controller!.velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    // With no air control the largest smooth time freezes speed and heading until the creature lands.
    float GetModifiedSmoothTime(float smoothTime)
    {
        if (controller!.isGrounded) return smoothTime;
        if (airControlPercent == 0f) return float.MaxValue;
        return smoothTime;
    }

    void StopResting()
    {
        sleep = false;
        flosh = false;
        drink = false;
    }

    // ---------------------------------------------------------------- flight

    /// <summary>One frame on the wings: the creature flies, and the fly meter pays for it. An empty
    /// meter folds the wings as if the flight control had been used, and the creature drops.</summary>
    void FlightStep()
    {
        var stats = myStats!;
        Soar(input, !stats.tired);
        stats.Flying();
        if (stats.currentFly <= 0f)
        {
            fly = false;
            gravity = DropGravity;
        }
    }

    // The stronger of the look stick's vertical and the mouse's "Mouse Y", up to full climb either way.
    float ClimbInput()
    {
        float stick = lookJoystick != null ? lookJoystick.Vertical : 0f;
        float mouse = Input.GetAxis(Names.Input.MouseY);
        float climb = MathF.Abs(stick) >= MathF.Abs(mouse) ? stick : mouse;
        return Maths.Clamp(climb, -1f, 1f);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter(Collider other)
    {
        var interactable = other.gameObject.GetComponent<Interactable>();
        if (interactable != null) SetFocus(interactable);

        string name = other.gameObject.name;
        if (name == Names.Objects.Grass || name == Names.Objects.Bush)
        {
            hidingCount += 1;
            if (hidingCount >= 1)
            {
                trueHiding = true;
                hiding = true;
            }
        }

        if (name == Names.Objects.Water)
        {
            if (falling >= SplashFrom) sounds!.SplashAudio();
            swimming = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string name = other.gameObject.name;
        if (name == Names.Objects.Grass || name == Names.Objects.Bush)
        {
            hidingCount -= 1;
            if (hidingCount == 0)
            {
                trueHiding = false;
                hiding = false;
            }
        }

        if (name == Names.Objects.Water)
        {
            gravity = DropGravity;
            swimming = false;
            walkSpeed = defWalkSpeed;
            runSpeed = defRunSpeed;
        }
    }

    protected override void OnMoverHit(MoverHit hit)
    {
        var other = hit.gameObject;

        // Coming down on a dinosaur after a real fall stomps it and bounces the creature off.
        if (falling > LongAirborne && other.CompareTag(Names.Tags.Enemy))
        {
            Vector3 direction = transform.Position - other.transform.Position + new Vector3(0f, 0f, 1f);
            imp!.AddImpact(direction, StompForce);
            Log.Info("osuu " + other.name);
            Attack(other);
        }

        if (other.name == Names.Objects.Enemy) Log.Info("osuu " + other.name);

        if (other.name == Names.Objects.Mouth)
        {
            // Bitten: the creature turns its back to the jaws and is thrown away from them.
            Vector3 d = transform.Position - other.transform.Position;
            transform.Rotation = Maths.LookRotation(d, Vector3.UnitY);
            imp!.AddImpact(d, BiteForce);
        }
    }

    void Attack(GameObject target)
    {
        var targetStats = target.GetComponent<CharacterStats>();
        if (targetStats != null)
        {
            combat!.Attack(targetStats);
            sounds!.AttackAudio();
        }
    }

    void SetFocus(Interactable newFocus)
    {
        if (newFocus != focus)
        {
            focus?.OnDefocused();
            focus = newFocus;
        }
        // Entering the same interactable again re-arms it.
        newFocus.OnFocused(transform);
    }

    // ---------------------------------------------------------------- restarts

    /// <summary>Moves the creature, and the friend with it, to <paramref name="destination"/> at once.</summary>
    public void Teleport(Transform destination)
    {
        Log.Info("Teleport to" + Maths.ToText(destination.Position));
        // Without a friend in the scene the creature goes alone.
        if (friend != null && !friend.IsDestroyed) friend.GetComponent<FriendPatrol>()?.Warp(destination);
        transform.Position = destination.Position;
    }

    // ---------------------------------------------------------------- buttons

    public void PlayAgain()
    {
        animator!.SetBool(Anim.IsDrowning, false);
        animator.SetBool(Anim.IsInAir, false);
        animator.SetBool(Anim.Sleep, true);
    }

    public void Drinking()
    {
        sleep = false;
        flosh = false;
        drink = !drink;
    }

    public void Sleeping()
    {
        flosh = false;
        drink = false;
        sleep = !sleep;
    }

    public void Flosh()
    {
        sleep = false;
        drink = false;
        flosh = !flosh;
    }
}
