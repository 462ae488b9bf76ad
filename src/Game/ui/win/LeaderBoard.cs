using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// The player and the rival heroes with the timbers each carries, most at the top and the fallen at the bottom. Rows
/// come and go with the unit registry's announcements; the order follows every change of anyone's timbers.
/// </summary>
/// <remarks>
/// The player's row follows each new character of the player rather than adding a second "You" after a respawn, and
/// units the registry announced before the board was made get their rows at its creation.
/// </remarks>
public sealed class LeaderBoard : Behaviour
{
    public const string PLAYER_NAME = "You";
    public const string RIVAL_NAME = "Player ";

    /// <summary>Rows shown at most; the lowest (the fallen first) are left out beyond this.</summary>
    public const int MAX_ROWS = 6;

    public const float ROW_SPACING = 40f;

    public readonly List<LeaderBoardCell> cells = [];

    internal UiRect? _leaderBoardUIParent;
    internal UnitHub? _unitHub;
    internal int _minMaxPoints = 10;

    private readonly Action _updateCells;
    private Subscription? _onPlayerTimbers;
    private int _maxPoints;
    private int _unitsCount;
    private int _arrivals;

    public LeaderBoard() => _updateCells = UpdateCells;

    public void OnAddUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var isPlayer = unit is Player;
        if (isPlayer && PlayerCell() is { } mine)
        {
            _onPlayerTimbers?.Cancel();
            mine.Retarget(unit);
        }
        else if (_leaderBoardUIParent is { } parent)
        {
            string name;
            if (isPlayer)
            {
                name = PLAYER_NAME;
            }
            else
            {
                _unitsCount++;
                name = RIVAL_NAME + _unitsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            var settings = Settings;
            var row = World.Instantiate(settings.cellPrefab, Vector3.Zero, Quaternion.Identity, parent.SceneObject);
            var cell = row.GetBehaviour<LeaderBoardCell>()!;
            cell.InitCell(name, unit, isPlayer, settings);
            cell.Arrival = _arrivals++;
            cells.Add(cell);
        }
        else
        {
            return;
        }

        var heard = Listen(unit.timbers.OnTimbersChange, _updateCells);
        if (isPlayer)
        {
            _onPlayerTimbers = heard;
        }

        UpdateCells();
    }

    public void OnRemoveUnit(Unit unit)
    {
        var settings = Settings;
        foreach (var cell in cells)
        {
            if (cell.TargetUnit == unit)
            {
                cell.Kill(settings);
            }
        }
    }

    /// <summary>Orders the rows by points, most at the top, and fills each bar against the most anyone carries.</summary>
    public void UpdateCells()
    {
        SortByPoints();
        _maxPoints = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            _maxPoints = Math.Max(_maxPoints, cell.Points);
            var fromTop = cells.Count - 1 - i;
            cell.SceneObject.SetActive(fromTop < MAX_ROWS);
            if (cell.SceneObject.GetBehaviour<UiRect>() is { } rect)
            {
                // Rows shrink round their centre, so a fallen one stays in line with the rest.
                rect.SetAnchor(UiAnchor.Top).SetPosition(0f, (fromTop * ROW_SPACING) + (LeaderBoardCell.HEIGHT * 0.5f));
                rect.Pivot = UiAnchor.Center;
            }
        }

        var max = Math.Max(_maxPoints, _minMaxPoints);
        foreach (var cell in cells)
        {
            cell.UpdateCell(max);
        }
    }

    protected override void Awake()
    {
        if (_unitHub is not { } hub)
        {
            return;
        }

        Listen(hub.OnAddUnit, OnAddUnit);
        Listen(hub.OnRemoveUnit, OnRemoveUnit);
        if (hub.player is { } player)
        {
            OnAddUnit(player);
        }

        foreach (var unit in hub.units)
        {
            OnAddUnit(unit);
        }
    }

    private static LeaderBoardSettings Settings => GameplaySettings.Current.leaderBoard;

    private static bool Below(LeaderBoardCell a, LeaderBoardCell b) =>
        a.Points != b.Points ? a.Points < b.Points : a.Arrival > b.Arrival;

    private LeaderBoardCell? PlayerCell()
    {
        foreach (var cell in cells)
        {
            if (cell.TargetUnit is Player)
            {
                return cell;
            }
        }

        return null;
    }

    // Ascending, with rows level on points in a fixed order (the first to arrive last, so shown highest): rows never
    // swap places on a change that leaves their points as they were.
    private void SortByPoints()
    {
        for (var i = 1; i < cells.Count; i++)
        {
            var cell = cells[i];
            var j = i - 1;
            while (j >= 0 && Below(cell, cells[j]))
            {
                cells[j + 1] = cells[j];
                j--;
            }

            cells[j + 1] = cell;
        }
    }
}
