namespace Tovik.Gameplay;

/// <summary>What the match controller reads of the player's unit.</summary>
public interface IMatchUnit
{
    int TimbersCount { get; }

    int KillsCount { get; }
}
