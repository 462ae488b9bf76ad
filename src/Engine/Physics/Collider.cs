using Tovik.Engine.Core;

namespace Tovik.Engine.Physics;

/// <summary>A physics volume on a scene object: solid, or a trigger that reports contacts.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and exit and blocks nothing.</summary>
    public bool IsTrigger { get; set; }
}
