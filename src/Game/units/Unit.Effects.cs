/*
 * Turns stun and tornado into animator flags and signals, and ice into signals alone; a stun is a
 * timed routine that ends a running tornado, while the tornado's kills come from the Rampage
 * animation, whose event calls KillWeakerUnits.
 */
using System.Collections;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>What can hold a unit: a stun, the tornado spin, ice underfoot.</summary>
public partial class Unit
{
    public void TakeStun(float duration)
    {
        // A new stun replaces the running one: 2 seconds taken on top of 3 last 2, not 5.
        StopRoutine(stunCoroutine);
        stunCoroutine = StartRoutine(Stun(duration));
    }

    private IEnumerator Stun(float duration)
    {
        _onStunBeginSignal?.Raise();
        buffsController?.ClearAllBuffs();
        DisableTornado();
        animator?.SetBool("IsStunned", true);
        isStunned = true;
        _lockMovementSignal?.Raise();
        yield return Wait.Seconds(duration);
        animator?.SetBool("IsStunned", false);
        isStunned = false;
        _unlockMovementSignal?.Raise();
        _onStunEndSignal?.Raise();
        stunCoroutine = null;
    }

    public void EnableTornado()
    {
        _onTornadoBeginSignal?.Raise();
        animator?.SetBool("Rampage", true);
    }

    public void EnableTornado(float duration)
    {
        EnableTornado();
        Invoke(nameof(DisableTornado), duration);
    }

    public void DisableTornado()
    {
        // Kill and Stun call this whether or not a tornado runs, so the end signal can come
        // without a begin.
        _onTornadoEndSignal?.Raise();
        animator?.SetBool("Rampage", false);
    }

    public void OnEnterIce() => _onEnterIceSignal?.Raise();

    public void OnExitIce() => _onExitIceSignal?.Raise();
}
