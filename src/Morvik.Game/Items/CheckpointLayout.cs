using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The checkpoints of the play scene under "Checkpoints", glowing stones as the hint by the start calls
/// them: one by the start meadow and two out on the far meadows. Coming up to a stone saves the game; it
/// stays for the next time.
/// </summary>
public static class CheckpointLayout
{
    static readonly Template Stone = PickupTemplates.Of(ItemAssets.Checkpoint, new Visual(Names.Models.Checkpoint)
    {
        Size = new Vector3(1.2f, 2f, 1.2f),
        Color = new Color(0.55f, 0.55f, 0.6f),
        Accent = new Color(0.3f, 0.9f, 0.5f),
    }, volume: 2f);

    public static List<GameObject> Build(PlaySceneContext context)
    {
        var places = context.Places;
        Place[] spots = { places.CheckpointNearStart, places.CheckpointEast, places.CheckpointNorthWest };
        var engine = context.Engine;
        var root = engine.CreateObject("Checkpoints");
        var list = new List<GameObject>();
        foreach (var (spot, i) in spots.Select((s, i) => (s, i)))
        {
            var stone = engine.Instantiate(Stone, spot.Ground, Quaternion.Identity, root.transform);
            stone.name = $"Checkpoint{i + 1}";
            list.Add(stone);
        }
        return list;
    }
}
