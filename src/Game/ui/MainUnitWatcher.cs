using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// A HUD piece that follows the player's character through its deaths: at creation it listens for each new main unit
/// of team 0 and is handed the one already standing, if any.
/// </summary>
public abstract class MainUnitWatcher : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    private readonly List<Subscription> _onWatched = [];
    private Team? _team;

    /// <summary>The player's character now shown, or none between a death and the respawn.</summary>
    protected Unit? Watched { get; private set; }

    protected override void Awake()
    {
        _team = Teams?.GetTeamByID(0);
        if (_team is null)
        {
            return;
        }

        Listen(_team.OnMainUnitSpawned, Appear);
        if (_team.mainUnit is { IsAlive: true } current)
        {
            Appear(current);
        }
    }

    protected override void OnDestroy() => Forget();

    /// <summary>A new character of the player's: bind to it. The previous one, if any, has been let go.</summary>
    protected abstract void OnPlayerAppear(Unit unit);

    /// <summary>The character shown is let go; what was heard through <see cref="ListenToWatched"/> is already off.</summary>
    protected virtual void OnPlayerForget(Unit unit)
    {
    }

    /// <summary>Listens for as long as the character now shown is watched.</summary>
    protected void ListenToWatched<THandler>(IListenerSource<THandler> source, THandler handler)
        where THandler : Delegate => _onWatched.Add(Listen(source, handler));

    private void Appear(Unit unit)
    {
        if (unit == Watched)
        {
            return;
        }

        Forget();
        Watched = unit;
        OnPlayerAppear(unit);
    }

    private void Forget()
    {
        if (Watched is { } old)
        {
            Watched = null;
            foreach (var s in _onWatched)
            {
                s.Cancel();
            }

            _onWatched.Clear();
            OnPlayerForget(old);
        }
    }
}
