using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Keeps the creature inside the world it can play in. Past the soft edge, on the foot of the rim, a push it
/// can feel eases it back toward the middle, stronger the further out it is, so that a creature running or
/// flying outward comes to a stop a few steps on; while it is pushed a short message says why. The walls on
/// the rim are only the last stop.
/// </summary>
public class WorldEdge : Component
{
    public const string Message = "The wild ends here: turn back";

    /// <summary>How far from the middle, along x or z, the push starts.</summary>
    public float softEdge = 88f;

    /// <summary>Speed of the push for each scene unit past the soft edge: at the creature's run of 8 it
    /// stops some five units out.</summary>
    public float pushPerUnit = 1.5f;

    /// <summary>The slowest push, in scene units per second, near the soft edge.</summary>
    public float leastPush = 1f;

    /// <summary>How long the message stays after the last push, in seconds.</summary>
    public float messageSeconds = 2f;

    public GameObject? message;

    CharacterMover? mover;
    float shownUntil = float.NegativeInfinity;

    protected override void OnFirstFrame()
    {
        mover = GetComponent<CharacterMover>();
    }

    protected override void OnFrame()
    {
        Vector3 beyond = Beyond(transform.Position);
        float past = beyond.Length();
        if (past > 0f)
        {
            // Never slower than the least push, so a creature left standing comes all the way back in.
            float step = MathF.Min(past, MathF.Max(past * pushPerUnit, leastPush) * Time.deltaTime);
            mover!.Move(-beyond / past * step);
            shownUntil = Time.time + messageSeconds;
        }
        bool show = Time.time < shownUntil;
        if (message!.activeSelf != show) message.SetActive(show);
    }

    /// <summary>How far past the soft edge a point lies, along x and z, pointing outward.</summary>
    Vector3 Beyond(Vector3 p) => new(Past(p.X), 0f, Past(p.Z));

    float Past(float v) => MathF.Abs(v) > softEdge ? MathF.CopySign(MathF.Abs(v) - softEdge, v) : 0f;
}
