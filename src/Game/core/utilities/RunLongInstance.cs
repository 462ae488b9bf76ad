using Tovik.Engine.Core;

namespace Tovik.Utilities;

/// <summary>
/// The rule of a run-long object: the first one made in a world stays for the whole run; a copy that a later scene
/// load brings removes itself. An instance left from another world (an earlier test's) doesn't count.
/// </summary>
public static class RunLongInstance
{
    /// <summary>True when <paramref name="candidate"/> is the one to keep; otherwise its object is on its way out.</summary>
    public static bool TryClaim<T>(T? current, T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (current is not null && current != candidate && current.IsAlive && current.World == candidate.World)
        {
            candidate.World.Destroy(candidate.SceneObject);
            return false;
        }

        candidate.World.KeepAcrossLoads(candidate.SceneObject);
        return true;
    }
}
