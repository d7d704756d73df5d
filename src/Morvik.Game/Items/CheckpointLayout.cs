using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The checkpoint stones of the play scene under "Checkpoints": one by the start meadow and two out on
/// the far meadows. Walking into a stone's trigger saves the game.
/// </summary>
public static class CheckpointLayout
{
    public static List<GameObject> Build(PlaySceneContext context)
    {
        Vector2[] spots = { context.Places.CheckpointNearStart.Centre, new(34f, 10f), new(-54f, 60f) };
        var engine = context.Engine;
        var root = engine.CreateObject("Checkpoints");
        var list = new List<GameObject>();
        foreach (var (spot, i) in spots.Select((s, i) => (s, i)))
        {
            var stone = engine.CreateObject($"Checkpoint{i + 1}", WorldLayout.OnGround(spot.X, spot.Y), root.transform);
            stone.Visual = new Visual(Names.Models.Checkpoint)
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
