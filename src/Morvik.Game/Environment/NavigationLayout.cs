using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The walking grid the dinosaurs and the friend find their way on: the meadows and hills up to the
/// creature's slope limit, the lake's shallow margin, and the ground around rocks, trees and the jump pad
/// left out by the walkers' clearance. Built last, over everything that stands by then.
/// </summary>
public static class NavigationLayout
{
    public static NavMesh? Build(Engine engine, GameObject? jumpPad = null)
    {
        var c = WorldLayout.LakeCentre;
        var lake = new NavWaterVolume(
            new Vector3(c.X - WorldLayout.LakeHalfX, WorldLayout.LakeBed - 1f, c.Y - WorldLayout.LakeHalfZ),
            new Vector3(c.X + WorldLayout.LakeHalfX, WorldLayout.WaterLevel, c.Y + WorldLayout.LakeHalfZ));
        var settings = new NavMeshBuildSettings
        {
            agentRadius = 0.5f,
            agentHeight = 2f,
            maxSlope = 45f,
            cellSize = 0.5f,
            maxClimb = 0.4f,
            maxWaterDepth = 0.3f,
        };
        settings.waterVolumes.Add(lake);

        // The jump pad waits for its switch, but walkers must go round it all the same.
        bool padWasOff = jumpPad is not null && !jumpPad.activeSelf;
        if (padWasOff) jumpPad!.SetActive(true);
        var mesh = engine.Navigation.Build(settings);
        if (padWasOff) jumpPad!.SetActive(false);
        return mesh;
    }
}
