namespace Morvik.Platform;

/// <summary>
/// Marks a component that moves its object by code every frame (a navigation agent, say). The colliders
/// of that object and of its children then count as moving bodies: they enter triggers and touch other
/// bodies even in frames they stand still.
/// </summary>
public interface IKinematicBody
{
}
