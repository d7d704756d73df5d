using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>The eased pose of every character drawn, advanced once per drawn frame by the game's frame time,
/// so pausing freezes it.</summary>
public sealed class PoseCache
{
    readonly Dictionary<GameObject, CharacterPose> poses = new();

    /// <summary>Game seconds this frame, by which each pose asked for is advanced.</summary>
    public float DeltaTime { get; set; }

    public CharacterPose Of(GameObject go, float cycleScale)
    {
        if (!poses.TryGetValue(go, out var pose))
        {
            // Each new character starts at another point of the blinking rhythm.
            pose = new CharacterPose(blinkOffset: poses.Count * 1.37f);
            poses[go] = pose;
        }
        pose.Update(go.GetComponent<Animator>(), DeltaTime, cycleScale);
        return pose;
    }

    public void Prune()
    {
        foreach (var go in poses.Keys)
            if (go.IsDestroyed) poses.Remove(go);
    }
}
