/*
 * Keeps gameplay active and may open the history; a pause, win or loss may follow, but not another
 * RunningState.
 */
namespace Quarn.Core;

/// <summary>The match is being played.</summary>
public sealed class RunningState : GameState
{
    public override bool IsGameActiveDuringState => true;

    public override bool CanBeFirstState => true;

    protected override List<GameState> PossibleNextStates => [new PauseState(), new WinState(), new LoseState()];
}
