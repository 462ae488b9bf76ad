namespace Tovik.Engine.Core;

/// <summary>One scene the world can load: a name and the code that fills the world with its objects.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);

/// <summary>The scenes of the game in build order; loading goes by index.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = [];

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene) => _scenes.Add(scene);

    public void Add(string name, Action<World> build) => _scenes.Add(new SceneDefinition(name, build));

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}
