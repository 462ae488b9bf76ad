using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The panel over a building or site: its name, the cost cells (inputs, an arrow, outputs) with a line saying what
/// they mean, a hint shown as the player comes near (what a site opens next), and the buy panel that slides in while
/// the player stands at the building, dimmed with "Need more coins" while the balance falls short.
/// </summary>
public sealed class BuildingHUD : Behaviour
{
    public const float CELL_WIDTH = 96f;
    // Above the name, rising into place: beside the cells it covered the player standing at the building.
    public static readonly Vector2 BuyShownPosition = new(0f, -200f);

    public static readonly Vector2 BuyHiddenPosition = new(0f, -160f);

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
    internal UiText? _title;
    internal UiText? _caption;
    internal UiText? _hint;
    internal PriceCell? _priceCell;
    internal UiImage? _buyButtonImage;
    internal SceneObject? _needCoins;
    private readonly List<LootCostCell> _costCells = [];
    private int _price;
    private int? _restPriority;
    private bool _visited;
    [Inject(Optional = true)] private CurrencyResources? Coins { get; set; }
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

    /// <summary>The buy panel shows that the balance covers the price.</summary>
    public bool canAfford { get; private set; } = true;

    public string title => _title?.Text ?? "";

    public string hint => _hint?.Text ?? "";

    public bool hintShown => _hint is { SceneObject.ActiveSelf: true };

    protected override void Start()
    {
        if (_buyNextLevel is not null)
        {
            _buyNextLevel.Alpha = 0f;
            _buyNextLevel.SceneObject.SetActive(false);
            if (Coins is not null)
            {
                Listen(Coins.OnGoldenCoinsChanged, OnCoinsChanged);
            }
        }

        if (_initOnStart)
        {
            InitCosts(_convertFrom, _convertTo, FindTeamID(), false);
        }
    }

    public void SetTitle(string text)
    {
        if (_title is not null)
        {
            _title.Text = text;
        }
    }

    /// <summary>The line under the cells; empty hides it.</summary>
    public void SetCaption(string text)
    {
        if (_caption is not null)
        {
            _caption.Text = text;
            _caption.SceneObject.SetActive(text.Length > 0);
        }
    }

    /// <summary>What the hint says once shown (<see cref="ShowHint"/>); empty never shows.</summary>
    public void SetHint(string text)
    {
        if (_hint is not null)
        {
            _hint.Text = text;
            if (text.Length == 0)
            {
                _hint.SceneObject.SetActive(false);
            }
        }
    }

    public void ShowHint(bool show) => _hint?.SceneObject.SetActive(show && _hint.Text.Length > 0);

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

        SetCaption(CaptionFor(convertFrom, convertTo));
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

    /// <summary>
    /// A converter's input cell shows what is loaded, green once a batch is there; the line under the caption says it
    /// in words ("Loaded: 33 Rock"), since the recipe above already says what a batch takes.
    /// </summary>
    public void ChangeCellValue(string lootID, int newValue)
    {
        var changed = false;
        for (var i = 0; i < _costCells.Count; i++)
        {
            if (_costCells[i].LootID == lootID && i < _convertFrom.Length)
            {
                _costCells[i].ChangeValue(newValue.ToString(CultureInfo.InvariantCulture), newValue >= _convertFrom[i].value);
                changed = true;
            }
        }

        if (changed && _hint is not null)
        {
            _hint.Text = LoadedLine();
            _hint.SceneObject.SetActive(true);
        }
    }

    /// <summary>"Loaded: 33 Rock", or "Loaded: 4 Brick, 0 Iron" for a converter of two inputs.</summary>
    public string LoadedLine()
    {
        var parts = new List<string>();
        for (var i = 0; i < _costCells.Count && i < _convertFrom.Length; i++)
        {
            parts.Add(_costCells[i].text.Trim() + " " + DisplayNames.Loot(_convertFrom[i].lootID));
        }

        return "Loaded: " + string.Join(", ", parts);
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

    /// <summary>
    /// What the cells of a working building mean: a maker's production time and product, or what a converter or a
    /// unit maker takes (its cells read loaded/needed) and what it gives. A site's cells are its price: no line.
    /// </summary>
    public static string CaptionFor(BuildingCost[] convertFrom, BuildingCost[]? convertTo)
    {
        ArgumentNullException.ThrowIfNull(convertFrom);
        if (convertTo is not { Length: > 0 })
        {
            return "";
        }

        var product = DisplayNames.Loot(convertTo[0].lootID);
        if (convertFrom.Length == 1 && convertFrom[0].lootID == ResourcesMaker.TIME_ID)
        {
            return string.Create(CultureInfo.InvariantCulture, $"Makes {product} every {convertFrom[0].value} s");
        }

        // The recipe in words: what one batch takes and what it gives.
        static string Amount(BuildingCost c) => string.Create(CultureInfo.InvariantCulture, $"{c.value} {DisplayNames.Loot(c.lootID)}");
        var inputs = convertFrom.Length == 0 ? "nothing" : string.Join(" + ", convertFrom.Select(Amount));
        return $"{inputs} \u2192 {Amount(convertTo[0])}";
    }

    public void ShowBuyUI(int price)
    {
        _price = price;
        if (_price_txt is not null)
        {
            _price_txt.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        _priceCell?.SetCurrencyStruct(new CurrencyStruct(CurrencyType.Coins, LootIcons.COINS, price));
        RefreshAffordable();

        _buyNextLevel?.SceneObject.SetActive(true);
        _targetAlpha = 1f;

        // The player came to this building: its panel wins over the labels around, the player's own bar among them.
        if (_canvas?.GetBehaviour<UiCanvas>() is { } canvas)
        {
            _restPriority ??= canvas.DeclutterPriority;
            canvas.DeclutterPriority = HudParts.VISITED_PRIORITY;
        }
    }

    public void HideBuyUI() => _targetAlpha = 0f;

    /// <summary>
    /// The player is at the site: its label wins over the labels around, the player's own bar among them, so what the
    /// site still needs stays readable while the player pays in; walking off gives it back its rank.
    /// </summary>
    public void SetVisited(bool visited)
    {
        _visited = visited;
        if (_canvas?.GetBehaviour<UiCanvas>() is not { } canvas)
        {
            return;
        }

        _restPriority ??= canvas.DeclutterPriority;
        var buying = _buyNextLevel is { SceneObject.ActiveSelf: true };
        canvas.DeclutterPriority = visited || buying ? HudParts.VISITED_PRIORITY : _restPriority.Value;
    }

    // The panel stays clickable when short: the click answers with the red "Need more coins" over the building.
    public void RefreshAffordable()
    {
        var balance = Coins?.goldenCoins ?? 0;
        canAfford = balance >= _price;
        if (_buyButtonImage is not null)
        {
            _buyButtonImage.Color = canAfford ? UiFactory.ButtonColor : HudStyle.Dimmed;
        }

        _needCoins?.SetActive(!canAfford);
    }

    private void OnCoinsChanged(int balance)
    {
        if (_buyNextLevel is { SceneObject.ActiveSelf: true })
        {
            RefreshAffordable();
        }
    }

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
            if (_restPriority is { } rest && _canvas?.GetBehaviour<UiCanvas>() is { } canvas)
            {
                canvas.DeclutterPriority = _visited ? HudParts.VISITED_PRIORITY : rest;
            }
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

    private int FindTeamID() => SceneObject.GetBehaviourInParent<Building>()?.teamID ?? 0;
}
