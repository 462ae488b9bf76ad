namespace Tovik.Gameplay;

/// <summary>A unit's timbers counter, read by the leaderboard and the floating HUD.</summary>
public sealed class Timbers
{
    private int _count;

    public event Action? OnTimbersChange;

    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            OnTimbersChange?.Invoke();
        }
    }
}
