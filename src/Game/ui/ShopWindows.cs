/*
 * Builds the two windows' element trees in code and returns the Window behaviour of each. A
 * builder takes the root and inner panel from UiStyle, lays its widgets out on the panel, then
 * adds Window and a controller, MarketUI or CrateUI, to the same root. The controller is handed
 * its widgets, a cell template and the element for its cells. Click listeners come last because
 * they point at methods of that controller.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The market's and the crate's windows, in the frame every window shares: a close button, and rows or cells that
/// the mouse, Tab and the arrows, and the D-pad with South all work.
/// </summary>
public static class ShopWindows
{
    public const string SHOP_WINDOW = "Shop Window";
    public const string CRATE_WINDOW = "Crate Window";
    public const string BUY_TAB = "Buy Tab";
    public const string SELL_TAB = "Sell Tab";

    /// <summary>
    /// The tabs, the hint and the notice are placed from this size, but fixed offsets such as the
    /// sections' 170 do not follow a change to it.
    /// </summary>
    public static readonly Vector2 ShopSize = new(900f, 630f);
    public static readonly Vector2 CrateSize = new(720f, 520f);

    public static Window BuildShopWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, SHOP_WINDOW, ShopSize, "Market");
        var p = panel.SceneObject;
        var close = UiStyle.CloseButton(p);

        var balance = UiStyle.PlateImage(p, "Balance", UiStyle.Plate, 14f);
        balance.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(150f, 52f).SetPosition(24f, 24f);
        LootIcons.Create(balance.SceneObject, "Coin", LootIcons.COINS, 32f).Rect.SetAnchor(UiAnchor.Left).SetPosition(12f, 0f);
        // The text starts at 52, 8 past the coin's right edge (12 + 32 = 44), and its 90 width
        // ends at 142, inside the 150 wide plate.
        var balanceText = UiStyle.Label(balance.SceneObject, "Amount", "0", 52f, 8f, 90f, UiStyle.TEXT, UiStyle.Gold);

        // Each tab over the middle of its column, so the D-pad goes up from a row to the tab above it and across the
        // rows without stopping at a tab.
        var left = (ShopSize.X - SectionWidth) * 0.5f;
        // Half a cell finds the column's middle, and 80 is half the tab's width of 160; change the
        // two together.
        var buyTab = UiStyle.Button(p, BUY_TAB, "Buy", left + (MarketUI.CELL_WIDTH * 0.5f) - 80f, 96f, 160f, 56f);
        // The second column starts one cell and one gap after the first.
        var sellTab = UiStyle.Button(p, SELL_TAB, "Sell", left + MarketUI.CELL_WIDTH + MarketUI.CELL_GAP + (MarketUI.CELL_WIDTH * 0.5f) - 80f, 96f, 160f, 56f, UiStyle.Muted);
        UiStyle.Label(p, "Hint", "Sales pay a third of the price", left, ShopSize.Y - 56f, 400f, UiStyle.SMALL_TEXT, UiStyle.Muted);

        var buy = Section(p, "Buy Section");
        var sell = Section(p, "Sell Section");
        // A child of the sell section, not of the panel, so it is placed relative to that section;
        // it starts hidden.
        var empty = UiFactory.Text(sell, "Empty", MarketUI.NOTHING_TO_SELL, UiStyle.TEXT, UiStyle.Muted);
        empty.Rect.SetAnchor(UiAnchor.Top).SetSize(ShopSize.X - 80f, 40f).SetPosition(0f, 40f);
        empty.SceneObject.SetActive(false);

        var notice = UiFactory.Text(p, "Notice", Building.NEED_MORE_COINS, UiStyle.TEXT, UiStyle.Warning);
        // Moving in by the same side margin lines the notice's right edge up with the right edge
        // of the centred sections.
        notice.Rect.SetAnchor(UiAnchor.BottomRight).SetSize(400f, 36f).SetPosition(-left, -20f);
        notice.HorizontalAlign = UiHorizontalAlign.Right;
        notice.OutlineWidth = 2f;
        notice.SceneObject.SetActive(false);

        var window = root.AddBehaviour(new Window { _panelTransform = panel, _firstSelected = buyTab });
        // Each section element serves both as the section and as the root of its cells.
        var ui = root.AddBehaviour(new MarketUI
        {
            _buySection = buy,
            _sellSection = sell,
            _buyCellsRoot = buy,
            _saleCellsRoot = sell,
            _cellPrefab = MarketTemplates.Cell,
            _buyTab = buyTab,
            _sellTab = sellTab,
            _notice = notice,
            _emptyText = empty,
            _balanceText = balanceText,
        });
        buyTab.OnClick.AddListener(ui.SwitchToBuySection);
        sellTab.OnClick.AddListener(ui.SwitchToSellSection);
        close.OnClick.AddListener(ui.CloseMarket);
        return window;
    }

    public static Window BuildCrateWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, CRATE_WINDOW, CrateSize, "Crate");
        var p = panel.SceneObject;
        var close = UiStyle.CloseButton(p);
        // A margin of 36 on both sides: 720 - 72 leaves 648, so the centred text sits in the
        // panel's middle.
        var hint = UiStyle.Label(p, "Hint", "Each press takes one item into your bag", 36f, 92f, CrateSize.X - 72f, UiStyle.SMALL_TEXT, UiStyle.Muted);
        hint.HorizontalAlign = UiHorizontalAlign.Center;
        var cells = UiFactory.Element(p, "Cells");
        // Gaps lie only between cells, so there is one fewer than there are columns; the height
        // below likewise has two rows and one gap.
        var width = (CrateUI.COLUMNS * CrateUI.CELL_SIZE) + ((CrateUI.COLUMNS - 1) * CrateUI.CELL_GAP);
        cells.SetAnchor(UiAnchor.Top).SetSize(width, (2 * CrateUI.CELL_SIZE) + CrateUI.CELL_GAP).SetPosition(0f, 132f);
        var bag = UiFactory.Text(p, "Bag", "", UiStyle.TEXT, UiStyle.Muted);
        bag.Rect.SetAnchor(UiAnchor.Bottom).SetSize(CrateSize.X - 60f, 36f).SetPosition(0f, -24f);

        var window = root.AddBehaviour(new Window { _panelTransform = panel, _firstSelected = close });
        var ui = root.AddBehaviour(new CrateUI
        {
            _cellPrefab = CrateTemplates.Cell,
            _root = cells.SceneObject,
            _bagText = bag,
            _closeButton = close,
        });
        close.OnClick.AddListener(ui.CloseButton);
        return window;
    }

    /// <summary>
    /// The builder derives its side margin from this same width, which keeps the tabs and the
    /// notice in line with the sections.
    /// </summary>
    private static float SectionWidth => (MarketUI.COLUMNS * MarketUI.CELL_WIDTH) + ((MarketUI.COLUMNS - 1) * MarketUI.CELL_GAP);

    private static SceneObject Section(SceneObject panel, string name)
    {
        var section = UiFactory.Element(panel, name);
        // Both sections get this same rectangle, one over the other. It starts at 170, 18 below
        // the tabs' bottom edge (96 + 56 = 152), and has room for four rows, each with a gap after
        // it.
        section.SetAnchor(UiAnchor.Top).SetSize(SectionWidth, 4 * (MarketUI.CELL_HEIGHT + MarketUI.CELL_GAP)).SetPosition(0f, 170f);
        return section.SceneObject;
    }
}
