using Tovik.Engine.Core;

namespace Tovik.Utilities;

/// <summary>
/// The rule of a run-long object: the first one made in a world is registered as the run's service of its kind and
/// stays for the whole run; a copy that a later scene load brings removes itself.
/// </summary>
public static class RunLongInstance
{
    /// <summary>Whether <paramref name="candidate"/> is the run's one of its kind (a copy that gave way is not).</summary>
    public static bool IsKept<T>(T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        return candidate.World.Services.Find<T>() == candidate;
    }

    /// <summary>True when <paramref name="candidate"/> is the one to keep; otherwise its object is on its way out.</summary>
    public static bool TryClaim<T>(T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var world = candidate.World;
        if (world.Services.Find<T>() is { } current && current != candidate)
        {
            world.Destroy(candidate.SceneObject);
            return false;
        }

        world.Services.Register(candidate, ServiceScope.Run);
        world.KeepAcrossLoads(candidate.SceneObject);
        return true;
    }
}
