namespace Quarn.Core;

/// <summary>The match is on hold; only a return to running may follow.</summary>
public sealed class PauseState : GameState
{
    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => false;

    protected override List<GameState> PossibleNextStates => [new RunningState()];
}
