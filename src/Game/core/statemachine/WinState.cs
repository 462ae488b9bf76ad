/*
 * Stops gameplay while current, may open an empty history, and lets only a PostgameState follow.
 */
namespace Quarn.Core;

/// <summary>The match is won.</summary>
public sealed class WinState : GameState
{
    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;

    protected override List<GameState> PossibleNextStates => [new PostgameState()];
}
