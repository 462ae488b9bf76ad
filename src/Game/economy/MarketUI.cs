using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The content of the market's window: a buy section with the kinds the market offers at their full price, and a sell
/// section with what the bag holds, a row per kind in ID order at a third of the price. Rows sit in two columns; the
/// arrows, the D-pad and Tab walk them, and a row keeps the focus where it was when the bag changes under it.
/// </summary>
public sealed class MarketUI : Behaviour
{
    public const int COLUMNS = 2;
    public const float CELL_WIDTH = 410f;
    public const float CELL_HEIGHT = 84f;
    public const float CELL_GAP = 14f;
    public const float NOTICE_SECONDS = 2f;
    public const string NOTHING_TO_SELL = "Nothing to sell: your bag is empty";

    [Inject(Optional = true)] internal WindowsSwitcher? _windowsSwitcher;
    internal SceneObject? _buySection;
    internal SceneObject? _sellSection;
    internal SceneObject? _buyCellsRoot;
    internal SceneObject? _saleCellsRoot;
    internal Template? _cellPrefab;
    private Market? _market;

    internal UiButton? _buyTab;
    internal UiButton? _sellTab;
    internal UiText? _notice;
    internal UiText? _emptyText;
    internal UiText? _balanceText;
    private readonly List<MarketCell> _buyCells = [];
    private readonly List<MarketCell> _sellCells = [];
    [Inject(Optional = true)] private CurrencyResources? Coins { get; set; }
    private double _noticeUntil = -1d;

    public Market? market => _market;

    public UiButton? sellTab => _sellTab;

    public IReadOnlyList<MarketCell> buyCells => _buyCells;

    public IReadOnlyList<MarketCell> sellCells => _sellCells;

    public bool buySectionShown => _buySection is { ActiveSelf: true };

    public bool sellSectionShown => _sellSection is { ActiveSelf: true };

    public bool noticeShown => _notice is { SceneObject.ActiveSelf: true };

    public string noticeText => _notice?.Text ?? "";

    public void InitMarketUI(Market market, LootStruct[] itemsForBuy, BuildingCost[] itemsForSale)
    {
        _market = market;
        Subscribe();
        InitBuySection(itemsForBuy);
        InitSellSection(itemsForSale);
        SwitchToBuySection();
        _notice?.SceneObject.SetActive(false);
        RefreshBalance();
    }

    public void InitBuySection(LootStruct[] itemsForBuy)
    {
        ArgumentNullException.ThrowIfNull(itemsForBuy);
        Clear(_buyCells);
        if (_market is null)
        {
            return;
        }

        foreach (var kind in itemsForBuy)
        {
            if (NewCell(_buyCellsRoot, _buyCells) is { } cell)
            {
                cell.SetCellParameters(true, _market, kind.lootIcon, 0, kind.lootPrice, kind.lootID, Market.BUY_BUTTON_TEXT);
            }
        }

        RefreshAffordable();
    }

    public void InitSellSection(BuildingCost[] itemsForSale)
    {
        ArgumentNullException.ThrowIfNull(itemsForSale);
        Clear(_sellCells);
        _emptyText?.SceneObject.SetActive(itemsForSale.Length == 0);
        if (itemsForSale.Length == 0 || _market is null)
        {
            return;
        }

        var loots = GameplaySettings.Current.lootSettings;
        var sorted = itemsForSale.OrderBy(static c => c.lootID, StringComparer.Ordinal);
        foreach (var pair in sorted)
        {
            var kind = loots.GetLootStructByID(pair.lootID);
            if (NewCell(_saleCellsRoot, _sellCells) is { } cell)
            {
                cell.SetCellParameters(false, _market, LootIcons.For(pair.lootID), pair.value, Market.SellPrice(kind.lootPrice), pair.lootID, Market.SELL_BUTTON_TEXT);
            }
        }
    }

    /// <summary>The bag changed: the sell rows are made again, and a focused row hands its place to its neighbour.</summary>
    public void RefreshPlayerResources(BuildingCost[] itemsForSale)
    {
        var focusedAt = FocusedIndex(_sellCells);
        InitSellSection(itemsForSale);
        if (focusedAt >= 0)
        {
            FocusCell(_sellCells, focusedAt, _sellTab);
        }
    }

    public void SwitchToBuySection() => Show(buy: true);

    public void SwitchToSellSection() => Show(buy: false);

    public void CloseMarket()
    {
        _windowsSwitcher?.CloseAllWindows(true);
    }

    /// <summary>A purchase the balance doesn't cover: said in the window for a moment.</summary>
    public void ShowNeedMoreCoins()
    {
        if (_notice is null)
        {
            return;
        }

        _notice.Text = Building.NEED_MORE_COINS;
        _notice.SceneObject.SetActive(true);
        _noticeUntil = World.Time.UnscaledTimeAsDouble + NOTICE_SECONDS;
    }

    // Real time: the window may stand over a paused or won match.
    protected override void Update()
    {
        // A market gone, or a seller fallen, has nothing left to trade with.
        if (_windowsSwitcher?.OpenedWindow == WindowType.Shop &&
            (_market is not { IsAlive: true, isDead: false } m || m.playerResources?._player is not { IsAlive: true, isDead: false }))
        {
            CloseMarket();
            return;
        }

        if (_noticeUntil >= 0d && World.Time.UnscaledTimeAsDouble >= _noticeUntil)
        {
            _noticeUntil = -1d;
            _notice?.SceneObject.SetActive(false);
        }
    }

    private void Show(bool buy)
    {
        var focusedHere = World.Ui.Focused is { } f && (IsCell(f, _buyCells) || IsCell(f, _sellCells) || f == _buyTab || f == _sellTab);
        _buySection?.SetActive(buy);
        _sellSection?.SetActive(!buy);
        Highlight(_buyTab, buy);
        Highlight(_sellTab, !buy);

        // The section's first row takes the focus, so the next press acts on it.
        if (focusedHere || World.Ui.FocusScope is not null)
        {
            FocusCell(buy ? _buyCells : _sellCells, 0, buy ? _buyTab : _sellTab);
        }
    }

    private void Subscribe()
    {
        if (Coins is not null)
        {
            return;
        }

        if (Coins is not null)
        {
            Listen(Coins.OnGoldenCoinsChanged, OnCoinsChanged);
        }
    }

    private void OnCoinsChanged(int balance)
    {
        RefreshBalance();
        RefreshAffordable();
    }

    private void RefreshBalance()
    {
        if (_balanceText is not null)
        {
            _balanceText.Text = (Coins?.goldenCoins ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshAffordable()
    {
        var balance = Coins?.goldenCoins ?? 0;
        foreach (var cell in _buyCells)
        {
            cell.ShowAffordable(balance >= cell.price);
        }
    }

    private MarketCell? NewCell(SceneObject? root, List<MarketCell> cells)
    {
        if (_cellPrefab is null || root is null)
        {
            return null;
        }

        var o = World.Instantiate(_cellPrefab, root.Transform.Position, Quaternion.Identity, root);
        var i = cells.Count;
        if (o.GetBehaviour<UiRect>() is { } rect)
        {
            rect.SetAnchor(UiAnchor.TopLeft).SetPosition((i % COLUMNS) * (CELL_WIDTH + CELL_GAP), (i / COLUMNS) * (CELL_HEIGHT + CELL_GAP));
        }

        var cell = o.GetBehaviour<MarketCell>()!;
        cells.Add(cell);
        return cell;
    }

    // Gone at once for the player and the focus: the objects themselves go at the end of the frame.
    private void Clear(List<MarketCell> cells)
    {
        foreach (var cell in cells)
        {
            cell.SceneObject.SetActive(false);
            World.Destroy(cell.SceneObject);
        }

        cells.Clear();
    }

    private int FocusedIndex(List<MarketCell> cells)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].button is { } b && World.Ui.Focused == b)
            {
                return i;
            }
        }

        return -1;
    }

    private void FocusCell(List<MarketCell> cells, int index, UiButton? fallback)
    {
        UiSelectable? target = cells.Count > 0 ? cells[Math.Min(index, cells.Count - 1)].button : fallback;
        if (target is not null)
        {
            World.Ui.Focus(target, World.Ui.FocusVisible);
        }
    }

    private static bool IsCell(UiSelectable s, List<MarketCell> cells)
    {
        foreach (var c in cells)
        {
            if (c.button == s)
            {
                return true;
            }
        }

        return false;
    }

    // The open section's tab is gold; the other is plain.
    private static void Highlight(UiButton? tab, bool on)
    {
        if (tab?.Graphic is { } image)
        {
            image.Color = on ? UiFactory.ButtonColor : UiStyle.Muted;
        }
    }
}
