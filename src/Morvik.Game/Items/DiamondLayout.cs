using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The diamonds of the play scene. <see cref="SceneDiamonds"/> on "GameManager" copies the diamond template
/// onto the new-game spots (or the saved places) under "DiamondClones".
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

    /// <summary>How high a diamond floats above the ground.</summary>
    public const float Hover = 0.8f;

    /// <summary>A diamond: a small spinning gem the creature takes when it comes close.</summary>
    public static Template Diamond => PickupTemplates.Diamond;

    public static SceneDiamonds Build(PlaySceneContext context) =>
        AddDiamonds(context.Engine, context.GameManager.Object, WorldLayout.HeightAt);

    /// <summary>"DiamondClones" (the diamonds' parent), the spot markers, and <see cref="SceneDiamonds"/>
    /// on the game manager.</summary>
    public static SceneDiamonds AddDiamonds(Engine engine, GameObject gameManager, Func<float, float, float> groundHeight)
    {
        var clones = engine.CreateObject(Names.Objects.DiamondClones);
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
}
