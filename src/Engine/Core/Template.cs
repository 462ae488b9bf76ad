using System.Numerics;

namespace Tovik.Engine.Core;

/// <summary>
/// A blueprint of a scene object tree. The builder adds objects and behaviours under the root it is given;
/// creation hooks run once the whole tree exists, so every part can find its siblings in <c>Awake</c>.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal Action<SceneObject> Build { get; } = build;

    public override string ToString() => Name;
}
