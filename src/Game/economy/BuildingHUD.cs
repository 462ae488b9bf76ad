using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// The panel over a building or site: the cost cells (inputs, an arrow, outputs) and the buy panel that slides in
/// while the player stands at the building.
/// </summary>
public sealed class BuildingHUD : Behaviour
{
    public const float CELL_WIDTH = 96f;
    // Beside the cost cells, to their right, so the panel never covers what the building holds.
    public static readonly Vector2 BuyShownPosition = new(280f, 0f);

    public static readonly Vector2 BuyHiddenPosition = new(220f, 0f);

    internal BuildingCost[] _convertFrom = [];
    internal BuildingCost[] _convertTo = [];
    internal SceneObject? _root;
    internal SceneObject? _convertToIcon;
    internal UiGroup? _buyNextLevel;
    internal SceneObject? _costFromCellsRoot;
    internal SceneObject? _costToCellsRoot;
    internal Template? _costCellPrefab;
    internal bool _initOnStart;
    internal UiButton? _buyButton;
    internal UiText? _price_txt;
    private readonly List<LootCostCell> _costCells = [];
    private readonly float _animationDuration = 0.3f;
    private float _canvasAlpha;
    private float _targetAlpha;

    /// <summary>The world panel the cells and the buy panel live on.</summary>
    internal SceneObject? _canvas;

    public UiButton? buyButton => _buyButton;

    /// <summary>Rivals' panels are never shown, so they are switched off whole and cost nothing to lay out.</summary>
    public void SetTeam(int teamID) => _canvas?.SetActive(teamID == 0);

    public IReadOnlyList<LootCostCell> costCells => _costCells;

    public float canvasAlpha => _canvasAlpha;

    protected override void Start()
    {
        if (_buyNextLevel is not null)
        {
            _buyNextLevel.Alpha = 0f;
            _buyNextLevel.SceneObject.SetActive(false);
        }

        if (_initOnStart)
        {
            InitCosts(_convertFrom, _convertTo, FindTeamID(), false);
        }
    }

    public void InitCosts(BuildingCost[] convertFrom, BuildingCost[]? convertTo, int teamID, bool hideRoot)
    {
        ArgumentNullException.ThrowIfNull(convertFrom);
        _convertFrom = convertFrom;
        _root?.SetActive(teamID == 0 && !hideRoot);
        if (teamID != 0)
        {
            return;
        }

        Clean();
        foreach (var c in convertFrom)
        {
            AddLootCost(c.lootID, c.value, _costFromCellsRoot);
        }

        if (convertTo is { Length: > 0 })
        {
            _convertToIcon?.SetActive(true);
            foreach (var c in convertTo)
            {
                AddLootCost(c.lootID, c.value, _costToCellsRoot);
            }
        }

        Layout();
    }

    public void Clean()
    {
        _convertToIcon?.SetActive(false);
        _costCells.Clear();
        DestroyChildren(_costFromCellsRoot);
        DestroyChildren(_costToCellsRoot);
    }

    public void AddLootCost(string lootID, int value, SceneObject? root)
    {
        if (_costCellPrefab is null || root is null)
        {
            return;
        }

        var cell = World.Instantiate(_costCellPrefab, root.Transform.Position, Quaternion.Identity, root).GetBehaviour<LootCostCell>()!;
        cell.InitCell(lootID, value);
        _costCells.Add(cell);
    }

    public void ChangeCellValue(string lootID, int newValue)
    {
        for (var i = 0; i < _costCells.Count; i++)
        {
            if (_costCells[i].LootID == lootID && i < _convertFrom.Length)
            {
                var need = _convertFrom[i].value;
                _costCells[i].ChangeValue(newValue.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture), newValue >= need);
            }
        }
    }

    public void ChangeAreaCellValue(string lootID, int newValue)
    {
        foreach (var cell in _costCells)
        {
            if (cell.LootID == lootID)
            {
                cell.ChangeValue(newValue);
            }
        }
    }

    /// <summary>While the site builds its cells give way to the done marks; nothing more is asked.</summary>
    public void SetBuilding(bool building)
    {
        if (building)
        {
            foreach (var cell in _costCells)
            {
                cell.ChangeValue(0);
            }
        }
    }

    public void ShowBuyUI(int price)
    {
        if (_price_txt is not null)
        {
            _price_txt.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        _buyNextLevel?.SceneObject.SetActive(true);
        _targetAlpha = 1f;
    }

    public void HideBuyUI() => _targetAlpha = 0f;

    // The slide and the fade each start from where the panel is, so showing and hiding may interrupt each other.
    protected override void Update()
    {
        if (_buyNextLevel is null || _canvasAlpha == _targetAlpha)
        {
            return;
        }

        var step = World.Time.DeltaTime / _animationDuration;
        _canvasAlpha = _targetAlpha > _canvasAlpha ? Math.Min(_canvasAlpha + step, 1f) : Math.Max(_canvasAlpha - step, 0f);
        _buyNextLevel.Alpha = _canvasAlpha;
        if (_buyNextLevel.SceneObject.GetBehaviour<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Lerp(BuyHiddenPosition, BuyShownPosition, _canvasAlpha);
        }

        if (_canvasAlpha <= 0f)
        {
            _buyNextLevel.SceneObject.SetActive(false);
        }
    }

    private void Layout()
    {
        var count = _costCells.Count + (_convertToIcon is { ActiveSelf: true } ? 1 : 0);
        var x = -(count - 1) * CELL_WIDTH * 0.5f;
        var fromCount = 0;
        foreach (var cell in _costCells)
        {
            if (cell.SceneObject.Parent == _costFromCellsRoot)
            {
                fromCount++;
            }
        }

        for (var i = 0; i < _costCells.Count; i++)
        {
            if (i == fromCount && _convertToIcon is { ActiveSelf: true } arrow && arrow.GetBehaviour<UiRect>() is { } arrowRect)
            {
                arrowRect.AnchoredPosition = new Vector2(x, 0f);
                x += CELL_WIDTH;
            }

            if (_costCells[i].SceneObject.GetBehaviour<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(x, 0f);
            }

            x += CELL_WIDTH;
        }
    }

    private void DestroyChildren(SceneObject? root)
    {
        if (root is null)
        {
            return;
        }

        foreach (var child in root.Transform.Children)
        {
            World.Destroy(child.SceneObject);
        }
    }

    private int FindTeamID()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<Building>() is { } b)
            {
                return b.teamID;
            }
        }

        return 0;
    }
}
