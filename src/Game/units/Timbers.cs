using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>A unit's timbers counter, read by the leaderboard and the floating HUD.</summary>
public sealed class Timbers
{
    private int _count;

    public Signal OnTimbersChange { get; } = new();
    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            OnTimbersChange.Raise();
        }
    }
}
