using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// A HUD piece that follows the player's character through its deaths: at creation it listens for each new main unit
/// of team 0 and is handed the one already standing, if any.
/// </summary>
public abstract class MainUnitWatcher : Behaviour
{
    private Team? _team;

    /// <summary>The player's character now shown, or none between a death and the respawn.</summary>
    protected Unit? Watched { get; private set; }

    protected override void Awake()
    {
        _team = TeamsController.instance?.GetTeamByID(0);
        if (_team is null)
        {
            return;
        }

        _team.OnMainUnitSpawned += Appear;
        if (_team.mainUnit is { IsAlive: true } current)
        {
            Appear(current);
        }
    }

    protected override void OnDestroy()
    {
        if (_team is not null)
        {
            _team.OnMainUnitSpawned -= Appear;
        }

        Forget();
    }

    /// <summary>A new character of the player's: bind to it. The previous one, if any, has been let go.</summary>
    protected abstract void OnPlayerAppear(Unit unit);

    /// <summary>Unsubscribe whatever <see cref="OnPlayerAppear"/> subscribed to the character.</summary>
    protected abstract void OnPlayerForget(Unit unit);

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
            OnPlayerForget(old);
        }
    }
}
