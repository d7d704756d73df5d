using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// How a walker on the navigation mesh picks where to go, shared by the dinosaurs' patrol and the friend's:
/// a random point around a centre, asked of its agent, and asked again (or drawn again) while no path
/// reaches it. The asking has one budget, so a place nothing can reach costs a bounded amount of one
/// frame, and the log says when it ran out. The walker keeps the point and the answer in its own fields.
/// </summary>
public sealed class Wandering
{
    /// <summary>Asks that may follow a failed one: a place nothing reaches costs no more.</summary>
    public const int MaxRetries = 10000;

    readonly NavAgent agent;
    readonly NavPath path;

    /// <summary>For <paramref name="agent"/>, whose searches fill <paramref name="path"/>.</summary>
    public Wandering(NavAgent agent, NavPath path)
    {
        this.agent = agent;
        this.path = path;
    }

    /// <summary>A point around <paramref name="centre"/> within <paramref name="scale"/>, height too.</summary>
    public Vector3 PointAround(Vector3 centre, float scale) => centre + agent.Engine.Random.InsideUnitSphere() * scale;

    /// <summary>Whether the agent can reach <paramref name="point"/> from where it stands.</summary>
    public bool Reaches(Vector3 point) => agent.CalculatePath(point, path);

    /// <summary>A point around <paramref name="centre"/>, and whether the agent can reach it.</summary>
    public bool Draw(Vector3 centre, float scale, out Vector3 point)
    {
        point = PointAround(centre, scale);
        return Reaches(point);
    }

    /// <summary>
    /// Draws a point and, while it cannot be reached and <paramref name="spent"/> retries are fewer than
    /// <see cref="MaxRetries"/>, draws again; each retry adds one to <paramref name="spent"/>, so several
    /// searches can share one budget. The last point drawn stands, reachable or not.
    /// </summary>
    public void DrawUntilReached(Vector3 centre, float scale, ref Vector3 point, ref bool reachable, ref int spent)
    {
        reachable = Draw(centre, scale, out point);
        while (!reachable && spent < MaxRetries)
        {
            reachable = Draw(centre, scale, out point);
            spent++;
        }
    }

    /// <summary>
    /// Asks for a path to the same <paramref name="point"/> while <paramref name="reachable"/> is false and
    /// fewer than <see cref="MaxRetries"/> asks were made; returns the asks made (none when it was
    /// already reachable).
    /// </summary>
    public int AskUntilReached(Vector3 point, ref bool reachable)
    {
        int asks = 0;
        while (asks < MaxRetries && !reachable)
        {
            asks++;
            reachable = Reaches(point);
        }
        return asks;
    }

    /// <summary>Says so in the log when a search spent the whole budget.</summary>
    public static void NoteIfSpent(int spent)
    {
        if (spent >= MaxRetries) Log.Info("Infinite Loop avoided");
    }
}
