using Tovik.Engine.Core;

namespace Quarn.Core;

/// <summary>One subscription to a state kind. The owner travels with it; the machine never looks at it.</summary>
public sealed class Subscriber(SceneObject? owner, Action? action)
{
    public SceneObject? owner = owner;

    public Action? action = action;
}
