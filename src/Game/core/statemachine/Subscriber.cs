using Tovik.Engine.Core;
using Tovik.Utilities;

namespace Quarn.Core;

/// <summary>
/// One subscription to a state kind. The owner travels with it but the machine never looks at it; what the machine
/// does look at is the behaviour or object the action belongs to, so a subscription ends with it.
/// </summary>
public sealed class Subscriber(SceneObject? owner, Action? action)
{
    public SceneObject? owner = owner;

    public Action? action = action;

    internal object? Keeper { get; } = action is null ? null : EventOwner.Of(action);

    internal bool IsGone => action is null || EventOwner.IsGone(Keeper);
}
