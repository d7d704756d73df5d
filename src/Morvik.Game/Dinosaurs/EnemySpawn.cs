using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Makes the babies that have no mother: one at each spawn spot when the scene starts, all facing the way
/// this object faces, and keeps the roster of them.
/// </summary>
public class EnemySpawn : Component
{
    public GameObject? parent;
    public Transform? spots;
    public Template? babyDino;
    public List<Transform> enemys = new();
    public GameObject? player;
    public GameObject? friend;

    protected override void OnFirstFrame()
    {
        LoadDef();
    }

    public void LoadDef()
    {
        if (spots is null || babyDino is null)
        {
            Log.Warning(gameObject.name + ": no spawn spots or no baby to spawn; no babies made");
            return;
        }
        foreach (var spot in spots.Children.ToArray())
        {
            var baby = Instantiate(babyDino, spot.Position, transform.Rotation);
            baby.transform.SetParent(parent!.transform, true);
            enemys.Add(baby.transform);
        }
    }

    public void CheckEnemies()
    {
        foreach (var e in enemys)
        {
            if (e is null || e.gameObject.IsDestroyed) continue;
            OnOff.Switch(e, player!, friend);
        }
    }
}
