namespace Morvik.Platform;

/// <summary>The scenes the game can load, by build index. A scene is a function that builds its objects.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<int, (string Name, Action<Engine> Build)> scenes = new();

    public void Add(int buildIndex, string name, Action<Engine> build) => scenes[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => scenes.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => scenes.TryGetValue(buildIndex, out var s) ? s.Name : "";

    internal Action<Engine>? BuilderOf(int buildIndex) => scenes.TryGetValue(buildIndex, out var s) ? s.Build : null;
}
