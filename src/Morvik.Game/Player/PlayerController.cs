using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;

namespace Morvik;

/// <summary>
/// Steers the creature "morvik": turns the movement joystick into camera-relative movement through the
/// character mover, drives the meters that depend on movement, floats it in water, and poses it through
/// the animation parameters. Its contact handlers hide it in grass and bushes, switch it to swimming and
/// let it land on dinosaurs.
/// </summary>
public class PlayerController : Component
{
    public Image? floshButton;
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

    // The flight step and what only it uses; flight mode does not call it yet.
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

    protected override void OnFirstFrame()
    {
        // Every counter below moves by a fixed amount per frame, so the pace is pinned here.
        Time.targetFrameRate = 30;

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
        var stats = myStats!;
        var anim = animator!;

        if (hiding) stats.Hiding();
        else stats.NotHiding();

        if (currentSpeed > 0.8 * runSpeed) stats.Running(currentSpeed);
        else stats.GainStamina();

        anim.SetBool(Anim.Sleep, sleep);
        anim.SetBool(Anim.Flosh, flosh);
        anim.SetBool(Anim.Drink, drink);

        if (sleep || flosh || drink)
        {
            if (lastHealth > stats.currentHealth)
            {
                // A hurt creature stops resting at once.
                sleep = false;
                flosh = false;
                drink = false;
            }
            else if (sleep)
            {
                flosh = false;
                drink = false;
            }
        }
        lastHealth = stats.currentHealth;

        if (idleTime > 20f)
        {
            anim.SetBool(Anim.Idle, true);
            if (stats.ableFlosh) floshButton!.gameObject.SetActive(true);
        }
        else
        {
            anim.SetBool(Anim.Idle, false);
            floshButton!.gameObject.SetActive(false);
        }

        if (currentSpeed == 0f)
        {
            anim.SetFloat(Anim.SpeedPercent, 0f);
            idleTime += 0.1f;
        }
        else
        {
            idleTime = 0f;
        }

        if (swimming) SwimStep(stats, anim);
        else anim.SetBool(Anim.IsDrowning, false);

        input = new Vector2(joystick!.Horizontal, joystick.Vertical);
        running = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

        if (Input.GetKeyDown(Key.F) || Input.GetButton(Names.Input.Fly))
        {
            if (stats.ableFly)
            {
                fly = !fly;
                // Flight starts weightless; leaving it drops the creature fast until it lands.
                gravity = fly ? 0f : -19f;
            }
        }
        else
        {
            anim.SetBool(Anim.Attack, false);
        }

        if (!fly)
        {
            stats.GainFly();
            Move(input, !stats.tired);
        }
        else
        {
            FlightStep(stats, input, !stats.tired);
        }

        if (falling == 0f) anim.SetBool(Anim.Landed, true);
        if (falling < 1f) anim.SetBool(Anim.IsFalling, false);

        if (controller!.isGrounded)
        {
            falling = 0f;
            anim.SetBool(Anim.Landed, true);
            gravity = -10f;
            walkSpeed = defWalkSpeed;
            runSpeed = defRunSpeed;
            anim.SetBool(Anim.IsGrounded, true);
            jumpCont = false;
            float speedPercent = running ? currentSpeed / runSpeed : currentSpeed / walkSpeed * 0.5f;
            anim.SetFloat(Anim.SpeedPercent, speedPercent, speedSmoothTime, Time.deltaTime);
            anim.SetBool(Anim.Falling, false);
            anim.SetBool(Anim.IsInAir, false);
            if (sleep) stats.GainHealth();
        }
        else if (falling >= 1.5f)
        {
            anim.SetBool(Anim.Falling, true);
        }
        else
        {
            anim.SetBool(Anim.IsGrounded, false);
            falling += 0.1f;
            anim.SetBool(Anim.Landed, false);
        }
    }

    // The lake's surface stands near height 2: below 2.1 the water lifts the creature gently, below 1.8
    // a little harder, so it bobs at the surface instead of sinking.
    void SwimStep(CharacterStats stats, Animator anim)
    {
        jumpCont = false;
        idleTime = 0f;
        anim.SetFloat(Anim.SpeedPercent, 0f, 0f, Time.deltaTime);
        anim.SetBool(Anim.IsDrowning, true);

        float y = transform.Position.Y;
        gravity = 0f;
        if (lasty < y) gravity = -3f;
        if (lasty > y) gravity = 1f;

        if (y < 2.1f) gravity = 0.5f;
        if (y < 1.8f) gravity = 0.8f;

        if (!stats.ableSwim)
        {
            // Without scuba gear the creature wades slowly and cannot stay under.
            walkSpeed = waterWalkSpeed;
            runSpeed = waterRunSpeed;
            gravity = y < 1.8f ? 0.8f : -1.5f;
        }

        lasty = y;
    }

    public void Jump()
    {
        if (falling >= 1f) return;

        animator!.SetBool(Anim.IsInAir, true);
        drink = false;
        flosh = false;
        sleep = false;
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

    void Move(Vector2 inputDir, bool running)
    {
        if (inputDir != Vector2.Zero)
        {
            drink = false;
            sleep = false;
            flosh = false;
            TurnToward(inputDir);
        }

        float targetSpeed = (running ? runSpeed : walkSpeed) * inputDir.Length();
        currentSpeed = Maths.SmoothDamp(currentSpeed, targetSpeed, ref speedSmoothVelocity, GetModifiedSmoothTime(speedSmoothTime), Time.deltaTime);

        velocityY += Time.deltaTime * gravity;

        Vector3 velocity = transform.Forward * currentSpeed + Vector3.UnitY * velocityY;
        controller!.Move(velocity * Time.deltaTime);
        currentSpeed = HorizontalSpeed();

        if (controller.isGrounded) velocityY = 0f;
    }

    // Flight movement: the heading follows the joystick as on the ground, and "Mouse Y" climbs or dives.
    void Fly(Vector2 inputDir, bool running)
    {
        mousey += Input.GetAxis(Names.Input.MouseY);
        mousey = Maths.Clamp(mousey, pitchMinMax.X, pitchMinMax.Y);
        moveDirection = new Vector3(0f, mousey * mouseSensitivity, inputDir.Y);

        TurnToward(inputDir);

        float targetSpeed = (running ? runSpeed : walkSpeed) * inputDir.Length();
        currentSpeed = Maths.SmoothDamp(currentSpeed, targetSpeed, ref speedSmoothVelocity, GetModifiedSmoothTime(speedSmoothTime), Time.deltaTime);

        velocityY += Time.deltaTime * gravity;

        moveDirection = transform.TransformDirection(moveDirection);
        moveDirection *= running ? speed * 2f : speed;

        Vector3 velocity = transform.Forward * currentSpeed + Vector3.UnitY * mousey;
        controller!.Move(velocity * Time.deltaTime);
        currentSpeed = HorizontalSpeed();
    }

    // The joystick points on screen, so the heading is taken relative to where the camera looks.
    void TurnToward(Vector2 inputDir)
    {
        float targetRotation = MathF.Atan2(inputDir.X, inputDir.Y) * Maths.Rad2Deg + cameraT!.EulerAngles.Y;
        float yaw = Maths.SmoothDampAngle(transform.EulerAngles.Y, targetRotation, ref turnSmoothVelocity, GetModifiedSmoothTime(turnSmoothTime), Time.deltaTime);
        transform.EulerAngles = new Vector3(0f, yaw, 0f);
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

    // ---------------------------------------------------------------- flight

    /// <summary>One frame on the wings: the creature flies, and the fly meter pays for it. An empty
    /// meter folds the wings as if the flight control had been used, and the creature drops.</summary>
    void FlightStep(CharacterStats stats, Vector2 inputDir, bool running)
    {
        Soar(inputDir, running);
        stats.Flying();
        if (stats.currentFly <= 0f)
        {
            fly = false;
            gravity = -19f;
        }
    }

    // Wings steer in the air: heading and speed follow the joystick camera-relative as on the ground,
    // with full control whatever the air control is, and the climb follows the look stick.
    void Soar(Vector2 inputDir, bool running)
    {
        if (inputDir != Vector2.Zero)
        {
            drink = false;
            sleep = false;
            flosh = false;
            float targetRotation = MathF.Atan2(inputDir.X, inputDir.Y) * Maths.Rad2Deg + cameraT!.EulerAngles.Y;
            float yaw = Maths.SmoothDampAngle(transform.EulerAngles.Y, targetRotation, ref turnSmoothVelocity, turnSmoothTime, Time.deltaTime);
            transform.EulerAngles = new Vector3(0f, yaw, 0f);
        }

        float targetSpeed = (running ? runSpeed : walkSpeed) * inputDir.Length();
        currentSpeed = Maths.SmoothDamp(currentSpeed, targetSpeed, ref speedSmoothVelocity, speedSmoothTime, Time.deltaTime);
        velocityY = Maths.SmoothDamp(velocityY, ClimbInput() * climbSpeed, ref climbSmoothVelocity, speedSmoothTime, Time.deltaTime);

        Vector3 velocity = transform.Forward * currentSpeed + Vector3.UnitY * velocityY;
        controller!.Move(velocity * Time.deltaTime);
        currentSpeed = HorizontalSpeed();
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
            if (falling >= 2f) sounds!.SplashAudio();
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
            gravity = -19f;
            swimming = false;
            walkSpeed = defWalkSpeed;
            runSpeed = defRunSpeed;
        }
    }

    protected override void OnMoverHit(MoverHit hit)
    {
        var other = hit.gameObject;

        // Coming down on a dinosaur after a real fall stomps it and bounces the creature off.
        if (falling > 1f && other.CompareTag(Names.Tags.Enemy))
        {
            Vector3 direction = transform.Position - other.transform.Position + new Vector3(0f, 0f, 1f);
            imp!.AddImpact(direction, 25f);
            Log.Info("osuu " + other.name);
            Attack(other);
        }

        if (other.name == Names.Objects.Enemy) Log.Info("osuu " + other.name);

        if (other.name == Names.Objects.Mouth)
        {
            // Bitten: the creature turns its back to the jaws and is thrown away from them.
            Vector3 d = transform.Position - other.transform.Position;
            transform.Rotation = Maths.LookRotation(d, Vector3.UnitY);
            imp!.AddImpact(d, 50f);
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
