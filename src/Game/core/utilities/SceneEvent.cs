using Tovik.Engine.Logging;

namespace Tovik.Utilities;

/// <summary>A parameterless event that outlives scenes; see <see cref="SceneListeners{TDelegate}"/>.</summary>
public sealed class SceneEvent : SceneListeners<Action>
{
    public void Raise(Log log) => RaiseWith(0, static (handler, _) => handler(), log);
}
