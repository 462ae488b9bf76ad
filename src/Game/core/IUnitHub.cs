namespace Tovik.Gameplay;

/// <summary>The scene's registry of heroes, as far as the match controller reads it.</summary>
public interface IUnitHub
{
    /// <summary>The player's character, or none before it has spawned.</summary>
    IMatchUnit? player { get; }
}
