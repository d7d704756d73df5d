using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The main camera's orbit around the creature. The movement joystick swings it round as the player
/// steers, the look joystick turns and tilts it freely; it backs off during an attack, eases to a resting
/// tilt while the creature moves and tilts away from ground right below it.
/// </summary>
public class ThirdPersonCamera : Component
{
    public bool attackZoom = false;
    public float aZoom = 4f;
    public Joystick? joystick;
    public Joystick? joystick2;
    public float camPosY = 0.6f;
    public bool lockCursor = false;
    public float mouseSensitivity = 3f;
    public Transform? target;
    public GameObject? targetObj;
    public float dstFromTarget = 2f;
    public float currentDstFromTarget;
    public Vector2 pitchMinMax = new(-40f, 85f);
    public float currentPitch;
    public float rotationSmoothTime = 0.12f;
    Vector3 rotationSmoothVelocity;
    Vector3 currentRotation;
    public float yaw;
    public float yaw2;
    public float pitch;
    public bool moving;
    public bool jumped;
    public float defPitch = 3.2f;
    PlayerController? pCont;
    public bool underAttack = false;
    GameObject? playerState;

    // How far above the ground the lens keeps when a slope cuts the orbit short.
    const float groundClearance = 0.3f;

    // How far in front of a trunk, a rock or a dinosaur the lens keeps when one stands in the orbit's way.
    const float solidClearance = 0.3f;
    // Drawn in closer than this by a solid right behind the creature, the view tips down toward it (a
    // camera stopped at the target, high over the creature's head, would otherwise see only bark).
    const float closeUp = 1.6f;
    // How much closer still it comes before the view has tipped all the way.
    const float tipRamp = 0.6f;
    // Where the view tips to: the middle of the creature's body, and no steeper than this, so its heading
    // (which the steering reads) stays well defined.
    static readonly Vector3 bodyMiddle = new(0f, 0.5f, 0f);
    const float steepestTip = 80f;
    // The up of the orbit's own rotation, which the ground check below the camera reads; a tipped view
    // does not change what that check sees.
    Vector3? orbitUp;

    protected override void OnFirstFrame()
    {
        playerState = Player.FindHolder(Engine);
        pCont = targetObj!.GetComponent<PlayerController>();
        mouseSensitivity = Player.Of(playerState!).sensitivity;
        currentDstFromTarget = dstFromTarget;
        if (lockCursor)
        {
            Input.CursorLocked = true;
            Input.CursorVisible = false;
        }
    }

    protected override void OnFrame()
    {
        moving = pCont!.currentSpeed != 0f;
        jumped = pCont.GetAir();

        if (underAttack && attackZoom)
        {
            // Back off and look down on the fight.
            if (dstFromTarget < aZoom)
            {
                dstFromTarget += 0.1f;
                currentDstFromTarget += 0.1f;
            }
            if (pitch < 40f) pitch += 0.7f;
        }
        else
        {
            if (dstFromTarget > 3.3f)
            {
                dstFromTarget -= 0.1f;
                currentDstFromTarget -= 0.1f;
            }
            if (pitch > 3f) pitch -= 0.7f;
        }

        if (moving && !underAttack)
        {
            if (pitch < defPitch) pitch = MathF.Min(pitch + 3f, defPitch);
            if (pitch > defPitch) pitch = MathF.Max(pitch - 3f, defPitch);
        }

        currentDstFromTarget = Maths.Clamp(currentDstFromTarget, 1.4f, dstFromTarget);

        // Ground close below the camera: tilt down over the creature so the lens stays out of it.
        Vector3 down = -(orbitUp ?? transform.Up);
        if (Engine.Physics.Raycast(transform.Position, down, out _, 1.5f)) pitch += 0.7f;

        // Nothing below for a while: ease back toward a level view, unless a fight is on.
        if (!Engine.Physics.Raycast(transform.Position, down, out _, 1.8f)
            && currentPitch >= 4f && currentPitch <= 30f && !underAttack)
        {
            pitch -= 0.7f;
        }
    }

    protected override void OnAfterFrame()
    {
        // In a jump the steering stick does not swing the camera.
        if (!jumped) yaw += joystick!.Horizontal * mouseSensitivity;
        // The mouse, the look keys and a pad's stick turn the view on from where it faces now; only the
        // stick on the screen keeps a heading of its own, which it takes back as soon as it is touched.
        bool looking = joystick2!.Horizontal != 0f || joystick2.Vertical != 0f;
        if (looking && !joystick2.Dragging) yaw2 = yaw;
        yaw2 += joystick2.Horizontal * mouseSensitivity;
        pitch -= joystick2.Vertical * mouseSensitivity;
        pitch = Maths.Clamp(pitch, pitchMinMax.X, pitchMinMax.Y);
        currentPitch = pitch;

        // While the look is in use it alone sets the heading.
        if (looking) yaw = yaw2;

        currentRotation = Maths.SmoothDamp(currentRotation, new Vector3(pitch, yaw, 0f), ref rotationSmoothVelocity, rotationSmoothTime, Time.deltaTime);
        transform.EulerAngles = currentRotation;
        orbitUp = transform.Up;

        transform.Position = target!.Position - (transform.Forward + new Vector3(0f, camPosY, 0f)) * currentDstFromTarget;
        KeepAboveGround();
        LookDownWhenClose(KeepInFrontOfSolids());
    }

    // A tree trunk, a rock, the jump pad or a dinosaur between the creature and the orbit's place would fill
    // the view from inside or from behind: the camera comes in along its line to the creature and stops
    // short of the first solid thing on it. The creature and what it carries are looked past.
    // Returns how far from the target the camera stands.
    float KeepInFrontOfSolids()
    {
        Vector3 line = transform.Position - target!.Position;
        float length = line.Length();
        if (length < 1e-4f) return length;
        Vector3 direction = line / length;
        // The lens swept as a small ball, so it keeps its clearance from a rounded side it only grazes.
        if (Engine.Physics.SphereCast(target.Position, solidClearance, direction, out var hit, length)
            && !hit.collider!.transform.IsChildOf(targetObj!.transform))
        {
            transform.Position = target.Position + direction * hit.distance;
            return hit.distance;
        }
        return length;
    }

    // Backed against a trunk or a rock, the camera comes to rest high over the creature's head and would look
    // out past it; the closer it has come, the more its view tips down toward the creature's body. Only the
    // view tips: the orbit's pitch and heading, which the rules keep, stay as they are.
    void LookDownWhenClose(float distance)
    {
        if (distance >= closeUp) return;
        Vector3 toBody = targetObj!.transform.Position + bodyMiddle - transform.Position;
        float level = MathF.Sqrt(toBody.X * toBody.X + toBody.Z * toBody.Z);
        float needed = MathF.Min(MathF.Atan2(-toBody.Y, level) * Maths.Rad2Deg, steepestTip);
        float closeness = Maths.Clamp01((closeUp - distance) / tipRamp);
        float tipped = Maths.Lerp(currentRotation.X, MathF.Max(currentRotation.X, needed), closeness);
        transform.EulerAngles = new Vector3(tipped, currentRotation.Y, currentRotation.Z);
    }

    // Tilted low against a hillside the orbit would put the lens inside the ground and the view would
    // start under it. Along its line to the creature the camera stops where a line kept the clearance
    // lower would meet the terrain, so it always stands at least that high above the ground it sees over.
    void KeepAboveGround()
    {
        Vector3 line = transform.Position - target!.Position;
        float length = line.Length();
        if (length < 1e-4f) return;
        Vector3 direction = line / length;
        // Only the ground counts: the nearest point where the line dips into the terrain.
        Vector3 origin = target.Position - new Vector3(0f, groundClearance, 0f);
        float nearest = float.PositiveInfinity;
        var colliders = Engine.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is TerrainCollider ground && ground.Raycast(origin, direction, out var hit, length) && hit.distance < nearest)
                nearest = hit.distance;
        }
        if (nearest < float.PositiveInfinity) transform.Position = target.Position + direction * nearest;
    }

    /// <summary>The sensitivity slider of the in-game menu.</summary>
    public void OnValueChanged(float newValue)
    {
        mouseSensitivity = newValue;
    }

    public void SetUnderAttack()
    {
        underAttack = true;
    }

    public void SetNotUnderAttack()
    {
        underAttack = false;
    }
}
