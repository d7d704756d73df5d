namespace Morvik.Platform;

/// <summary>The navigation mesh of the loaded scene and the agents walking on it.</summary>
public sealed class NavigationWorld
{
    readonly Engine engine;

    internal NavigationWorld(Engine engine) { this.engine = engine; }

    public Engine Engine => engine;

    internal void Step(float deltaTime)
    {
    }
}
