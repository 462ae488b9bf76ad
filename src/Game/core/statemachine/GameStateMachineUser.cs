using Quarn.Utilities;
using Tovik.Engine.Core;

namespace Quarn.Core;

/// <summary>
/// Base of behaviours that react to the game flow: finds the scene's one machine (making it if missing) and subscribes
/// the six hooks to their kinds, once per machine, at creation or at the first use of <see cref="StateMachine"/>; the
/// subscriptions end when the user is destroyed.
/// </summary>
public abstract class GameStateMachineUser : Behaviour
{
    private GameStateMachine? _gameStateMachine;

    protected GameStateMachine StateMachine
    {
        get
        {
            if (_gameStateMachine is null || !_gameStateMachine.IsAlive)
            {
                FindAndBind();
            }

            return _gameStateMachine!;
        }
    }

    /// <summary>Overrides call this first.</summary>
    protected override void Awake()
    {
        if (_gameStateMachine is null)
        {
            FindAndBind();
        }
    }

    protected virtual void OnGameRun()
    {
    }

    protected virtual void OnGamePause()
    {
    }

    protected virtual void OnGameWin()
    {
    }

    protected virtual void OnGameLose()
    {
    }

    protected virtual void OnPostgame()
    {
    }

    protected virtual void OnGameFinish()
    {
    }

    private void FindAndBind()
    {
        var machine = SceneObjectSugar.FindLazy<GameStateMachine>(this);
        _gameStateMachine = machine;
        Listen(machine.Of<RunningState>(), OnGameRun);
        Listen(machine.Of<PauseState>(), OnGamePause);
        Listen(machine.Of<WinState>(), OnGameWin);
        Listen(machine.Of<LoseState>(), OnGameLose);
        Listen(machine.Of<PostgameState>(), OnPostgame);
        Listen(machine.Of<WinState>(), OnGameFinish);
        Listen(machine.Of<LoseState>(), OnGameFinish);
    }
}
