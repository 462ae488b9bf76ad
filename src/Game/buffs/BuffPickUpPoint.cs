using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>A place of the level where a buff pick-up lies; a while after it is taken the next one lies there.</summary>
public sealed class BuffPickUpPoint : Behaviour
{
    internal Template? _pickUp;
    internal float _respawnSeconds = 90f;
    private Loot? _lying;

    /// <summary>The pick-up lying here now, or none while the next is awaited.</summary>
    public Loot? lying => _lying is { IsAlive: true, taken: false } l ? l : null;

    protected override void Start() => Lay();

    private void Lay()
    {
        if (_pickUp is null)
        {
            return;
        }

        _lying = World.Instantiate(_pickUp, Transform.Position, Quaternion.Identity).GetBehaviour<Loot>();
        if (_lying is null)
        {
            return;
        }

        _lying._destroyWithDelay = false;
        Listen(_lying.Destroyed, Taken);
    }

    private void Taken(Behaviour loot)
    {
        _lying = null;
        if (_respawnSeconds > 0f && IsAlive)
        {
            StartRoutine(LayLater());
        }
    }

    private IEnumerator LayLater()
    {
        yield return Wait.Seconds(_respawnSeconds);
        Lay();
    }
}
