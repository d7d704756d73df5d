using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Sits on the parent of the dinosaurs and, every frame, runs only those near the creature or the friend:
/// a child farther than 80 from both is switched off, any other is switched on.
/// </summary>
public class OnOff : Component
{
    const float Range = 80f;

    public List<Transform> enemys = new();
    public GameObject? player;
    public GameObject? friend;

    protected override void OnFirstFrame()
    {
        foreach (var child in transform.Children) enemys.Add(child);
    }

    protected override void OnFrame()
    {
        CheckEnemies();
    }

    /// <summary>The switch for every direct child, whether it came with the scene or later, on or off.</summary>
    public void CheckEnemies()
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) Switch(children[i], player!, friend);
    }

    /// <summary>
    /// On while within 80 of the creature or of the friend, off once both are farther. A scene without the
    /// friend (or one whose friend has gone) leaves the creature alone to decide.
    /// </summary>
    public static void Switch(Transform dinosaur, GameObject player, GameObject? friend)
    {
        var p = dinosaur.Position;
        float dP = Vector3.Distance(p, player.transform.Position);
        float dF = friend is null || friend.IsDestroyed ? float.PositiveInfinity : Vector3.Distance(p, friend.transform.Position);
        dinosaur.gameObject.SetActive(!(dP > Range && dF > Range));
    }
}
