/*
 * Runs the stun, tornado and ice states by setting animator flags and raising events that others
 * act on, as PlayerMovement does for ice.
 */
using System.Collections;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>What can hold a unit: a stun, the tornado spin, ice underfoot.</summary>
public partial class Unit
{
    public void TakeStun(float duration)
    {
        // A new stun replaces the running one instead of adding to it: 2 s taken 1.5 s into an
        // earlier stun end at 3.5 s. The stopped routine doesn't reach its OnStunEnd.
        StopRoutine(stunCoroutine);
        stunCoroutine = StartRoutine(Stun(duration));
    }

    private IEnumerator Stun(float duration)
    {
        OnStunBegin?.Invoke();
        buffsController?.ClearAllBuffs();
        DisableTornado();
        animator?.SetBool("IsStunned", true);
        isStunned = true;
        LockMovement?.Invoke();
        yield return Wait.Seconds(duration);
        animator?.SetBool("IsStunned", false);
        isStunned = false;
        UnlockMovement?.Invoke();
        OnStunEnd?.Invoke();
        stunCoroutine = null;
    }

    public void EnableTornado()
    {
        OnTornadoBegin?.Invoke();
        animator?.SetBool("Rampage", true);
    }

    public void EnableTornado(float duration)
    {
        EnableTornado();
        Invoke(nameof(DisableTornado), duration);
    }

    public void DisableTornado()
    {
        // Raised even when no tornado was running, since each stun and death comes through here,
        // so listeners must accept an end without a beginning.
        OnTornadoEnd?.Invoke();
        animator?.SetBool("Rampage", false);
    }

    public void OnEnterIce() => onEnterIce?.Invoke();

    public void OnExitIce() => onExitIce?.Invoke();
}
