/*
 * Builds the small worlds the navigation tests run in. A test takes an engine, adds terrain, boxes
 * and perhaps an agent, has the engine's navigation build a mesh, then asks for paths or walks the
 * agent with WalkToEnd. The helpers keep no state of their own between calls: what they make
 * belongs to the engine passed in.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Navigation;

/// <summary>Small worlds for the navigation tests: a terrain of a given shape, obstacles, agents.</summary>
static class NavFixture
{
    public const float Frame = 1 / 30f;

    public static Engine NewEngine() =>
        new(Path.Combine(Path.GetTempPath(), "morvik-nav-tests", Guid.NewGuid().ToString("N")));

    /// <summary>A square terrain of <paramref name="size"/> units with its corner at the origin.</summary>
    public static GameObject Terrain(Engine engine, float size, Func<float, float, float>? height = null, float spacing = 1f,
        Vector3? origin = null)
    {
        // Both edges need a sample, so there is one more than there are spacings: size 60 at
        // spacing 1 gives 61.
        int samples = (int)MathF.Round(size / spacing) + 1;
        var field = new HeightField(samples, samples, spacing);
        if (height is not null)
            for (int i = 0; i < samples; i++)
                for (int j = 0; j < samples; j++)
                    field.Heights[i, j] = height(i * spacing, j * spacing);
        var go = engine.CreateObject("Terrain", origin ?? Vector3.Zero);
        go.AddComponent(new TerrainCollider { field = field });
        return go;
    }

    public static GameObject Box(Engine engine, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = engine.CreateObject("Rock", centre);
        go.transform.Rotation = Maths.Euler(0f, yaw, 0f);
        go.AddComponent(new BoxCollider { size = size });
        return go;
    }

    public static NavAgent Agent(Engine engine, Vector3 position, float speed = 3.5f, float stoppingDistance = 0f,
        bool autoBraking = true, float acceleration = 8f)
    {
        var go = engine.CreateObject("Walker", position);
        // The centre sits at half the height, so the capsule spans 0 to 2 above the object and the
        // object's position is at the feet.
        go.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, center = new Vector3(0, 1, 0) });
        return go.AddComponent(new NavAgent
        {
            speed = speed,
            stoppingDistance = stoppingDistance,
            autoBraking = autoBraking,
            acceleration = acceleration,
            angularSpeed = 360f,
        });
    }

    /// <summary>Steps until the agent stands still at the end of its path, at most <paramref name="maxFrames"/> frames.</summary>
    public static int WalkToEnd(Engine engine, NavAgent agent, int maxFrames = 3000)
    {
        // Counting from 1 makes the result the number of steps taken; -1 means the limit ran out
        // first. Zero velocity alone is not enough, as the agent must also be within its stopping
        // distance.
        for (int f = 1; f <= maxFrames; f++)
        {
            engine.Step(Frame);
            if (agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance + 1e-3f) return f;
        }
        return -1;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
