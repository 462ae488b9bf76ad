using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The scene's registry of heroes: the player and the AI heroes, each tinted with a colour from a pool.</summary>
public sealed class UnitHub : Behaviour, IUnitHub
{
    private readonly List<Unit> _units = [];
    private List<Color> unitColors = [];
    private Player? _player;

    public Signal<Unit> OnAddUnit { get; } = new();
    public Signal<Unit> OnRemoveUnit { get; } = new();
    public IReadOnlyList<Unit> units => _units;

    public IReadOnlyList<Color> freeColors => unitColors;

    public Unit[] unitsWithPlayer
    {
        get
        {
            // Built anew on each read, heroes in the order they were added and the player last:
            // two heroes and a player give length 3, with the player at index 2.
            var all = new Unit[_units.Count + (_player is null ? 0 : 1)];
            _units.CopyTo(all);
            if (_player is not null)
            {
                all[^1] = _player;
            }

            return all;
        }
    }

    public int unitsCount => _units.Count;

    public int unitsCountWithPlayer => unitsWithPlayer.Length;

    public Player? player
    {
        get => _player;
        set
        {
            _player = value;
            if (value is null)
            {
                return;
            }

            TakeColor(value);
            OnAddUnit.Raise(value);
        }
    }

    IMatchUnit? IUnitHub.player => _player;

    protected override void Awake()
    {
        var gs = GameplaySettings.Current;
        unitColors = gs.player.playerColors is { } colors ? [.. colors] : [];
    }

    public void AddUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _units.Add(unit);
        TakeColor(unit);
        OnAddUnit.Raise(unit);
    }

    public void RemoveUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        OnRemoveUnit.Raise(unit);
        _units.Remove(unit);
        unitColors.Add(unit.UnitColor);
    }

    public Unit? GetTeamMainUnit(int teamID)
    {
        // The player comes last, so a hero with the same team ID is returned before it.
        foreach (var unit in unitsWithPlayer)
        {
            if (unit.teamID == teamID)
            {
                return unit;
            }
        }

        World.Log.Warning("Can't find unit with team ID: " + teamID.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    // An empty pool leaves the unit's colour as it is.
    private void TakeColor(Unit unit)
    {
        if (unitColors.Count == 0)
        {
            return;
        }

        var color = unitColors[World.Random.Range(0, unitColors.Count)];
        unitColors.Remove(color);

        // The player's colour is white wherever it shows (ring, marker, leaderboard row, map), never one of the
        // rivals'. Its draw is kept, so the rivals take the colours they always did.
        unit.UnitColor = unit is Player ? Player.RingColor : color;
    }
}
