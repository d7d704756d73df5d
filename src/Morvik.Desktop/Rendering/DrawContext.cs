using System.Numerics;

namespace Morvik.Desktop;

/// <summary>What every model drawing needs this frame.</summary>
public sealed class DrawContext
{
    public DrawContext(Shapes shapes, Ground ground)
    {
        Shapes = shapes;
        Ground = ground;
        Batch = new InstanceBatch(shapes);
    }

    public Shapes Shapes { get; }
    public Ground Ground { get; }
    public PoseCache Poses { get; } = new();
    public GrassMeshes Grass { get; } = new();
    public DinosaurMeshes Dinosaurs { get; } = new();
    public WorldTexts Texts { get; } = new();
    /// <summary>Copies of alike things, drawn together once every object has been walked.</summary>
    public InstanceBatch Batch { get; }

    /// <summary>Game seconds, for bobbing and shimmering; frozen while the game is paused.</summary>
    public float Time { get; set; }

    public Vector3 Eye { get; set; }

    /// <summary>How the world is seen this frame, for what is sized and placed in window pixels.</summary>
    public HudRenderer.WorldView View { get; set; }

    /// <summary>What the HUD holds of the window this frame; labels in the world keep out of it.</summary>
    public HudRoom Room { get; set; } = new();

    /// <summary>The lake's surface this frame, or none in a scene without water.</summary>
    public WaterSurface? Water { get; set; }
}
