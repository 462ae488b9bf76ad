/*
 * Turns trigger contacts into unit-level calls: the two trigger handlers look up a Unit through
 * the collider and hand it to the virtual enter and exit methods, which only log here and which a
 * subclass such as IceZone overrides.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>A trigger volume that reacts to units coming in and going out; colliders without a unit are ignored.</summary>
public class Zone : Behaviour
{
    public virtual void OnEnterZone(Unit lumberman)
    {
        ArgumentNullException.ThrowIfNull(lumberman);
        World.Log.Info(lumberman.Name + " entered the zone");
    }

    public virtual void OnExitZone(Unit lumberman)
    {
        ArgumentNullException.ThrowIfNull(lumberman);
        World.Log.Info(lumberman.Name + " out of the zone");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<Unit>() is { } unit)
        {
            OnEnterZone(unit);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A collider no longer alive when it leaves brings no OnExitZone call, so an override
        // can't count on one exit for each entry.
        if (other.IsAlive && other.SceneObject.GetBehaviour<Unit>() is { } unit)
        {
            OnExitZone(unit);
        }
    }
}
