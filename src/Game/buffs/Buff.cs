using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>
/// One timed multiplier of a unit (speed, damage or magnet): 1 while idle, 1 plus what the running use adds while it
/// runs, with the effect it shows on the unit meanwhile.
/// </summary>
public sealed class Buff : Behaviour
{
    private float _buffFactor;
    private SceneObject? _buffFX;

    public Signal onEnableBuff { get; } = new();
    public Signal onDisableBuff { get; } = new();
    /// <summary>Seconds left of the running use; shared by every increment of this buff.</summary>
    public float BuffTime { get; set; }

    /// <summary>The multiplier readers apply: 1 when nothing runs.</summary>
    public float buffFactor => 1f + _buffFactor;

    public bool isRunning => _buffFactor != 0f;

    /// <summary>The effect shown for the running use, or none.</summary>
    public SceneObject? buffFX => _buffFX is { IsDestroyed: false } fx ? fx : null;

    public void StartNewBuff(float newBuffFactor, float time, bool canStak)
    {
        if (!canStak)
        {
            CleanBuff();
        }

        StartRoutine(Running(newBuffFactor, time));
        onEnableBuff.Raise();
    }

    public void StartNewBuff(float newBuffFactor, float time, bool canStak, Template? buffFX)
    {
        StartNewBuff(newBuffFactor, time, canStak);
        DestroyFX();
        if (buffFX is not null)
        {
            _buffFX = World.Instantiate(buffFX, Transform.Position, Quaternion.Identity, SceneObject);
            _buffFX.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public void CleanBuff()
    {
        StopAllRoutines();
        _buffFactor = 0f;
        DestroyFX();
        onDisableBuff.Raise();
    }

    private IEnumerator Running(float factor, float time)
    {
        BuffTime = time;
        _buffFactor += factor;
        while (BuffTime > 0f)
        {
            BuffTime -= World.Time.DeltaTime;
            yield return null;
        }

        _buffFactor -= factor;
        if (_buffFactor == 0f)
        {
            DestroyFX();
        }

        onDisableBuff.Raise();
    }

    private void DestroyFX()
    {
        if (_buffFX is not null)
        {
            World.Destroy(_buffFX);
            _buffFX = null;
        }
    }
}
