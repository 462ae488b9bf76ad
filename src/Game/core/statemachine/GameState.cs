namespace Quarn.Core;

/// <summary>
/// One step of the game flow. A state carries no data: its concrete class is its kind, and every push uses a fresh
/// instance, so kinds are compared by exact class (a subclass of an allowed kind is a different kind).
/// </summary>
public abstract class GameState
{
    /// <summary>Whether gameplay runs while this state is current.</summary>
    public abstract bool IsGameActiveDuringState { get; }

    /// <summary>Whether this state may open an empty history.</summary>
    public abstract bool CanBeFirstState { get; }

    /// <summary>One fresh instance of each kind that may follow this one.</summary>
    protected virtual List<GameState> PossibleNextStates => [];

    public virtual bool IsNextStatePossible(GameState nextState)
    {
        ArgumentNullException.ThrowIfNull(nextState);
        var kind = nextState.GetType();
        foreach (var possible in PossibleNextStates)
        {
            if (possible.GetType() == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The short class name ("WinState"), as logs and the pushed-state names show it.</summary>
    public override string ToString()
    {
        var name = GetType().FullName ?? GetType().Name;
        return name[(name.LastIndexOf('.') + 1)..];
    }
}
