using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The content of the crate's window: a cell per kind the crate holds, in ID order, and how full the bag is. A cell
/// emptied under the focus hands it to its neighbour, so the gamepad's South can go on taking.
/// </summary>
public sealed class CrateUI : Behaviour
{
    [Inject(Optional = true)] private WindowsSwitcher? Windows { get; set; }

    public const int COLUMNS = 4;
    public const float CELL_SIZE = 150f;
    public const float CELL_GAP = 16f;

    internal Template? _cellPrefab;
    internal SceneObject? _root;
    private Crate? _crate;
    internal UiText? _bagText;
    internal UiButton? _closeButton;
    private readonly List<CrateCell> _cells = [];

    public Crate? crate => _crate;

    public IReadOnlyList<CrateCell> cells => _cells;

    public string bagText => _bagText?.Text ?? "";

    public void RefreshItems(Crate crate, BuildingCost[]? items)
    {
        var focusedAt = -1;
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].button is { } b && World.Ui.Focused == b)
            {
                focusedAt = i;
            }
        }

        _crate = crate;
        foreach (var cell in _cells)
        {
            cell.SceneObject.SetActive(false);
            World.Destroy(cell.SceneObject);
        }

        _cells.Clear();
        RefreshBag();
        if (items is not { Length: > 0 } || _cellPrefab is null || _root is null)
        {
            return;
        }

        var loots = GameplaySettings.Current.lootSettings;
        foreach (var pair in items.OrderBy(static c => c.lootID, StringComparer.Ordinal))
        {
            var o = World.Instantiate(_cellPrefab, _root.Transform.Position, Quaternion.Identity, _root);
            var i = _cells.Count;
            o.GetBehaviour<UiRect>()?.SetAnchor(UiAnchor.TopLeft).SetPosition((i % COLUMNS) * (CELL_SIZE + CELL_GAP), (i / COLUMNS) * (CELL_SIZE + CELL_GAP));
            var cell = o.GetBehaviour<CrateCell>()!;
            cell.SetCellParameters(crate, loots.GetLootStructByID(pair.lootID).lootIcon, pair.value, pair.lootID);
            _cells.Add(cell);
        }

        // A crate just opened gives its first cell the focus; after a take it stays where it was.
        if (World.Ui.FocusScope is not null)
        {
            var target = _cells[Math.Clamp(focusedAt, 0, _cells.Count - 1)].button;
            World.Ui.Focus(target, World.Ui.FocusVisible);
        }
    }

    public void CloseButton() => _crate?.CloseCrate();

    // A crate gone, or a player fallen, leaves nothing to take.
    protected override void Update()
    {
        if (Windows is { OpenedWindow: WindowType.CrateWindow } switcher &&
            (_crate is not { IsAlive: true } || World.FindFirst<Player>() is not { isDead: false }))
        {
            _crate = null;
            switcher.CloseAllWindows(false);
        }
    }

    private void RefreshBag()
    {
        if (_bagText is null)
        {
            return;
        }

        var bag = World.FindFirst<Player>()?.SceneObject.GetBehaviour<PlayerResources>();
        var count = bag?.lootDummies.Count ?? 0;
        var capacity = bag?.capacity ?? 0;
        _bagText.Text = string.Create(CultureInfo.InvariantCulture, $"Bag {count} / {capacity}") + (bag is { canAddSomeLoot: false } ? ": full" : "");
        _bagText.Color = bag is { canAddSomeLoot: false } ? UiStyle.Warning : UiStyle.Muted;
    }
}
