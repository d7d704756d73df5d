using System.Numerics;

namespace Morvik.Desktop;

/// <summary>A pointer went down (or up) at a window position.</summary>
public readonly record struct PointerEvent(int Id, Vector2 Position, bool Down);
