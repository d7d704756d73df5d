using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Lays the diamonds out when the play scene starts: on the fixed spots for a new game, or exactly where
/// they still lay at the last checkpoint, so collected ones stay gone.
/// </summary>
public class SceneDiamonds : Component
{
    public GameObject? parent;
    public Transform? spots;
    public List<Transform> diamonds = new();
    public Template? diamond;
    public GameObject? playerState;

    protected override void OnFirstFrame()
    {
        playerState = Player.FindHolder(Engine);
        if (playerState == null || Player.Of(playerState).defaults)
            LoadDef();
        else
            Load();
    }

    public void LoadDef()
    {
        foreach (var spot in spots!.Children.ToArray())
            Place(spot.Position);
    }

    public void Load()
    {
        diamonds.Clear();
        var holder = Player.Of(playerState!);
        var saved = holder.diamondPosition;
        // A save whose position table is shorter than its count places what it holds, not more.
        int count = Math.Min(holder.diamondsLeft, saved.GetLength(0));
        for (int i = 0; i < count; i++)
            Place(new Vector3(saved[i, 0], saved[i, 1], saved[i, 2]));
    }

    /// <summary>A copy of the diamond at <paramref name="at"/>, turned as this object, under <see cref="parent"/>.</summary>
    void Place(Vector3 at)
    {
        var copy = Instantiate(diamond!, at, transform.Rotation);
        copy.transform.SetParent(parent!.transform, true);
        diamonds.Add(copy.transform);
    }

    /// <summary>The diamonds still lying in the scene, for the checkpoint save.</summary>
    public List<Transform> DiamondsList()
    {
        diamonds.Clear();
        foreach (var child in parent!.transform.Children)
            diamonds.Add(child);
        return diamonds;
    }
}
