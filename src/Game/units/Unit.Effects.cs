using System.Collections;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>What can hold a unit: a stun, the tornado spin, ice underfoot.</summary>
public partial class Unit
{
    public void TakeStun(float duration)
    {
        StopRoutine(stunCoroutine);
        stunCoroutine = StartRoutine(Stun(duration));
    }

    private IEnumerator Stun(float duration)
    {
        OnStunBegin.Raise();
        buffsController?.ClearAllBuffs();
        DisableTornado();
        animator?.SetBool("IsStunned", true);
        isStunned = true;
        LockMovement.Raise();
        yield return Wait.Seconds(duration);
        animator?.SetBool("IsStunned", false);
        isStunned = false;
        UnlockMovement.Raise();
        OnStunEnd.Raise();
        stunCoroutine = null;
    }

    public void EnableTornado()
    {
        OnTornadoBegin.Raise();
        animator?.SetBool("Rampage", true);
    }

    public void EnableTornado(float duration)
    {
        EnableTornado();
        Invoke(nameof(DisableTornado), duration);
    }

    public void DisableTornado()
    {
        OnTornadoEnd.Raise();
        animator?.SetBool("Rampage", false);
    }

    public void OnEnterIce() => onEnterIce.Raise();

    public void OnExitIce() => onExitIce.Raise();
}
