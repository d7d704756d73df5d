using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

/// <summary>Small scenes for the physics tests: flat ground, a walking capsule and a few blocks.</summary>
internal sealed class PhysicsFixture
{
    public readonly Engine Engine;

    public PhysicsFixture()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvik-physics-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(dir);
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public GameObject Floor(float size = 200f)
    {
        var go = Engine.CreateObject("Floor");
        go.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size), center = new Vector3(0f, -0.5f, 0f) });
        return go;
    }

    /// <summary>A box standing on its base at <paramref name="foot"/>.</summary>
    public GameObject Block(string name, Vector3 foot, Vector3 size, bool trigger = false)
    {
        var go = Engine.CreateObject(name, foot);
        go.AddComponent(new BoxCollider { size = size, center = new Vector3(0f, size.Y / 2f, 0f), isTrigger = trigger });
        return go;
    }

    /// <summary>A walking capsule whose object stands at its feet.</summary>
    public (GameObject go, CharacterMover mover, Walker walker) Walker(Vector3 feet, Vector3 perFrame, bool gravity = true)
    {
        var go = Engine.CreateObject("Walker", feet);
        var mover = go.AddComponent(new CharacterMover { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        var walker = go.AddComponent(new Walker { perFrame = perFrame, gravity = gravity });
        return (go, mover, walker);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1 / 30f);
    }
}
