using Quarn.Core;

namespace Tovik.Gameplay;

/// <summary>The timed match: counts <see cref="LevelController.LevelTimer"/> down once a game second and wins at zero.</summary>
public class BattleRoyalLevelController : LevelController
{
    public void SpendTimer()
    {
        LevelTimer -= 1;
        if (LevelTimer <= 0)
        {
            StateMachine.Push(new WinState());
            CancelInvoke();
        }
    }

    protected override void Start()
    {
        base.Start();

        // Game time drives it, so the countdown halts while time is stopped.
        if (_levelTimer > 0)
        {
            InvokeRepeating(nameof(SpendTimer), 1f, 1f);
        }
    }
}
