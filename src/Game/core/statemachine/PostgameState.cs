namespace Quarn.Core;

/// <summary>After the result; the history ends here.</summary>
public sealed class PostgameState : GameState
{
    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;

    public override bool IsNextStatePossible(GameState nextState) => false;
}
