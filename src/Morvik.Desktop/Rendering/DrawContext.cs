using System.Numerics;

namespace Morvik.Desktop;

/// <summary>What every model drawing needs this frame.</summary>
public sealed class DrawContext
{
    public DrawContext(Shapes shapes, Ground ground)
    {
        Shapes = shapes;
        Ground = ground;
    }

    public Shapes Shapes { get; }
    public Ground Ground { get; }

    /// <summary>Game seconds, for bobbing and shimmering; frozen while the game is paused.</summary>
    public float Time { get; set; }

    /// <summary>Game seconds this frame, for animation cycles.</summary>
    public float DeltaTime { get; set; }

    public Vector3 Eye { get; set; }
}
