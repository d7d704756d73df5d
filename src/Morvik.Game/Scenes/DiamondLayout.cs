using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The diamonds of the play scene and the checkpoint stones. <see cref="SceneDiamonds"/> on "GameManager"
/// copies the diamond template onto the new-game spots (or the saved places) under "DiamondClones".
/// </summary>
public static class DiamondLayout
{
    /// <summary>New-game diamond spots (x, z), spread over the meadows, hills and shores.</summary>
    public static readonly Vector2[] Spots =
    {
        new(6f, -40f), new(-24f, -8f), new(30f, -24f), new(-50f, 10f), new(-18f, 58f), new(40f, 30f),
        new(64f, -16f), new(-64f, -30f), new(12f, 86f) , new(-86f, 50f), new(86f, 72f), new(50f, -84f),
        new(-44f, -80f), new(-8f, 14f), new(78f, 24f), new(-30f, 82f),
    };

    /// <summary>Checkpoint stones (x, z): by the start meadow and out on the far meadows.</summary>
    public static readonly Vector2[] Checkpoints =
    {
        new(-8f, -36f), new(34f, 10f), new(-54f, 60f),
    };

    /// <summary>How high a diamond floats above the ground.</summary>
    public const float Hover = 0.8f;

    /// <summary>A diamond: a small spinning gem with a trigger the creature walks into.</summary>
    public static readonly Template Diamond = new("Diamond", go =>
    {
        go.Visual = new Visual("diamond")
        {
            Size = new Vector3(0.6f, 0.9f, 0.6f),
            Color = new Color(0.45f, 0.85f, 1f),
            Accent = new Color(0.9f, 0.98f, 1f),
        };
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.9f });
        go.AddComponent(new DiamondPickup());
    });

    /// <summary>"DiamondClones" (the diamonds' parent), the spot markers, and <see cref="SceneDiamonds"/>
    /// on the game manager.</summary>
    public static SceneDiamonds AddDiamonds(Engine engine, GameObject gameManager, Func<float, float, float> groundHeight)
    {
        var clones = engine.CreateObject("DiamondClones");
        var spots = engine.CreateObject("DiamondSpots");
        foreach (var (spot, i) in Spots.Select((s, i) => (s, i)))
            engine.CreateObject($"DiamondSpot{i + 1}", new Vector3(spot.X, groundHeight(spot.X, spot.Y) + Hover, spot.Y), spots.transform);
        return gameManager.AddComponent(new SceneDiamonds
        {
            parent = clones,
            spots = spots.transform,
            diamond = Diamond,
        });
    }

    /// <summary>The checkpoint stones under "Checkpoints".</summary>
    public static List<GameObject> AddCheckpoints(Engine engine, Func<float, float, float> groundHeight)
    {
        var root = engine.CreateObject("Checkpoints");
        var list = new List<GameObject>();
        foreach (var (spot, i) in Checkpoints.Select((s, i) => (s, i)))
        {
            var stone = engine.CreateObject($"Checkpoint{i + 1}", new Vector3(spot.X, groundHeight(spot.X, spot.Y), spot.Y), root.transform);
            stone.Visual = new Visual("checkpoint")
            {
                Size = new Vector3(1.2f, 2f, 1.2f),
                Color = new Color(0.55f, 0.55f, 0.6f),
                Accent = new Color(0.3f, 0.9f, 0.5f),
            };
            stone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f, 3f, 3f), center = new Vector3(0f, 1.5f, 0f) });
            stone.AddComponent(new CheckpointTrigger());
            list.Add(stone);
        }
        return list;
    }
}
