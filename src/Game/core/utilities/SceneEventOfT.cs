using Tovik.Engine.Logging;

namespace Tovik.Utilities;

/// <summary>An event with one argument that outlives scenes; see <see cref="SceneListeners{TDelegate}"/>.</summary>
public sealed class SceneEvent<T> : SceneListeners<Action<T>>
{
    public void Raise(T value, Log log) => RaiseWith(value, static (handler, v) => handler(v), log);
}
