using System.Numerics;
using Tovik.Engine.Events;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// The buff cells on the HUD, one per slot, in a row at the bottom right: a cell shows while its slot has a use left and the worn skin lists it (the
/// grilled meat's whenever there is food in the bag; a pick-up adds its buff for the rest of that life). They are used
/// by a click, by the keys 1 to 8, or on a gamepad by the left shoulder choosing a cell and the right one using it;
/// the cell under the pointer, focused or just chosen names its buff.
/// </summary>
public sealed class BuffsUI : MainUnitWatcher
{
    /// <summary>Reference pixels from one cell's centre to the next.</summary>
    public const float SPACING = 90f;

    /// <summary>Seconds a cell chosen with the shoulder keeps its name up.</summary>
    public const float CHOSEN_NAME_SECONDS = 2.5f;

    public BuffCell[] buffCells = [];
    internal UiRect? _namePlate;
    internal UiText? _nameText;

    private readonly List<Subscription> _onController = [];
    private BuffsController? _controller;
    private Equipment? _equipment;
    private Subscription? _onEquipment;
    private readonly bool[] _skinShows = [true, true, true, true, true, true, true, true];
    private readonly bool[] _revealed = new bool[BuffSlots.COUNT];
    private readonly bool[] _shown = new bool[BuffSlots.COUNT];
    private int _selected = -1;
    private double _chosenUntil = -1d;
    private int _named = -2;

    public BuffsController? attachedController => _controller;

    /// <summary>The cell chosen with the gamepad's left shoulder, or -1.</summary>
    public int selected => _selected;

    /// <summary>The buff whose name shows, or -1.</summary>
    public int named => _named < 0 ? -1 : _named;

    private static float RowHalfWidth => SPACING * BuffSlots.COUNT * 0.5f;

    public bool IsCellShown(int index) => BuffSlots.IsValid(index) && _shown[index];

    /// <summary>Binds the cells to a character's slots (again for each new character; twice for one does nothing).</summary>
    public void AttachBuffsController(BuffsController buffsController)
    {
        ArgumentNullException.ThrowIfNull(buffsController);
        if (_controller == buffsController)
        {
            return;
        }

        Detach();
        _controller = buffsController;
        Array.Clear(_revealed);
        _onController.Add(Listen(buffsController.OnBuffPickedUp, Reveal));
        for (var i = 0; i < buffCells.Length && i < BuffSlots.COUNT; i++)
        {
            var slot = buffsController.singleBuffController[i];
            if (slot is null)
            {
                continue;
            }

            _onController.Add(Listen(slot.OnChangeSomeValue, buffCells[i].UpdateCellValues));
            buffCells[i].UpdateCellValues(slot.isAvailable, slot.cooldownTimer, slot.cooldownDuration, slot.availableCount);
        }

        Relayout();
    }

    public void SetPlayerEquipment(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _onEquipment?.Cancel();
        _equipment = unit.equipment;
        if (_equipment is not null)
        {
            _onEquipment = Listen(_equipment.OnSkinChanged, ShowActiveCells);

            // A character still to start wears no skin yet; it puts one on at its start, which lands here.
            if (unit.Started)
            {
                ShowActiveCells(_equipment.currentSkin);
            }
        }
    }

    /// <summary>Shows the cells of the buffs the skin lists and hides the others; the grilled meat's follows the bag alone.</summary>
    public void ShowActiveCells(Skin skinInfo)
    {
        ArgumentNullException.ThrowIfNull(skinInfo);
        Array.Clear(_skinShows);
        Array.Clear(_revealed);
        foreach (var index in skinInfo.activeBuffs)
        {
            if (BuffSlots.IsValid(index))
            {
                _skinShows[index] = true;
            }
            else
            {
                BuffsLedger.WarnOnce(World, "skin:" + skinInfo.name + ":" + index, $"The skin \"{skinInfo.name}\" lists buff {index}, which doesn't exist (buffs are 0 to {BuffSlots.COUNT - 1}); it is left out.");
            }
        }

        Relayout();
    }

    /// <summary>Uses the buff of a shown, ready cell; what a click, its key or the right shoulder does.</summary>
    public void UseCell(int index)
    {
        if (!IsCellShown(index) || _controller is not { IsAlive: true } controller || !buffCells[index].isAvailable)
        {
            return;
        }

        controller.UseBuff(index);
    }

    /// <summary>Chooses the next shown cell, as the gamepad's left shoulder does.</summary>
    public void SelectNext()
    {
        for (var step = 1; step <= BuffSlots.COUNT; step++)
        {
            var i = ((_selected < 0 ? -1 : _selected) + step + BuffSlots.COUNT) % BuffSlots.COUNT;
            if (IsCellShown(i))
            {
                _selected = i;
                break;
            }
        }

        _chosenUntil = World.Time.UnscaledTimeAsDouble + CHOSEN_NAME_SECONDS;
    }

    /// <summary>Puts the shown cells side by side in slot order, the last against the row's right end.</summary>
    internal void Relayout()
    {
        var n = 0;
        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            _shown[i] = i < buffCells.Length && buffCells[i].hasUses && (i == BuffSlots.GRILLED_MEAT || _skinShows[i] || _revealed[i]);
            n += _shown[i] ? 1 : 0;
        }

        var k = 0;
        for (var i = 0; i < buffCells.Length && i < BuffSlots.COUNT; i++)
        {
            var cell = buffCells[i];
            cell.SceneObject.SetActive(_shown[i]);
            if (_shown[i])
            {
                cell.Rect.AnchoredPosition = new Vector2(RowHalfWidth - ((n - k - 0.5f) * SPACING), 0f);
                k++;
            }
        }

        if (_selected >= 0 && !_shown[_selected])
        {
            _selected = -1;
        }

        _named = -2;
    }

    protected override void OnPlayerAppear(Unit unit)
    {
        if (unit.buffsController is { } buffs)
        {
            AttachBuffsController(buffs);
        }

        SetPlayerEquipment(unit);
    }

    protected override void OnPlayerForget(Unit unit)
    {
        if (_controller is not null && _controller == unit.buffsController)
        {
            Detach();
        }

        if (_equipment is not null && _equipment == unit.equipment)
        {
            _onEquipment?.Cancel();
            _equipment = null;
        }
    }

    protected override void Update()
    {
        // An open window has the keys and the pad; the cells sit hidden under it.
        if (_controller is not { IsAlive: true } || World.Ui.FocusScopeActive || !IsActiveAndEnabled)
        {
            return;
        }

        var input = World.Input;
        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                UseCell(i);
            }
        }

        if (input.GetPadDown(PadButton.LeftShoulder))
        {
            SelectNext();
        }

        if (input.GetPadDown(PadButton.RightShoulder))
        {
            if (_selected < 0)
            {
                SelectNext();
            }

            _chosenUntil = World.Time.UnscaledTimeAsDouble + CHOSEN_NAME_SECONDS;
            UseCell(_selected);
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < buffCells.Length && i < BuffSlots.COUNT; i++)
        {
            buffCells[i].ShowSelected(i == _selected && _shown[i]);
        }

        var now = NamedCell();
        if (now == _named)
        {
            return;
        }

        _named = now;
        if (_namePlate is null || _nameText is null)
        {
            return;
        }

        _namePlate.SceneObject.SetActive(now >= 0);
        if (now >= 0)
        {
            _nameText.Text = Caption(now);
            // Over its cell, but never past the row's right end, which lies against the screen's edge.
            var x = Math.Min(buffCells[now].Rect.AnchoredPosition.X, RowHalfWidth - (_namePlate.SizeDelta.X * 0.5f));
            _namePlate.AnchoredPosition = new Vector2(x, _namePlate.AnchoredPosition.Y);
        }
    }

    /// <summary>What a cell's name plate says: the buff, what it does and its key.</summary>
    public static string Caption(int index) =>
        BuffSlots.Name(index) + ": " + BuffSlots.Hint(index) + " (" + (char)('1' + index) + ")";

    // Under the pointer first, then the focused cell, then the one the shoulder just chose.
    private int NamedCell()
    {
        var pointer = World.Input.PointerPosition;
        var ui = World.Ui;
        for (var i = 0; i < buffCells.Length && i < BuffSlots.COUNT && World.Input.HasPointer; i++)
        {
            if (_shown[i] && buffCells[i].Rect is { IsVisible: true } rect && rect.Bounds.Contains(pointer))
            {
                return i;
            }
        }

        for (var i = 0; i < buffCells.Length && i < BuffSlots.COUNT; i++)
        {
            if (_shown[i] && ui.FocusVisible && ui.Focused is { } focused && focused == buffCells[i].button)
            {
                return i;
            }
        }

        return _selected >= 0 && World.Time.UnscaledTimeAsDouble < _chosenUntil ? _selected : -1;
    }

    private void Reveal(int index)
    {
        if (BuffSlots.IsValid(index) && !_revealed[index])
        {
            _revealed[index] = true;
            Relayout();
        }
    }

    private void Detach()
    {
        if (_controller is null)
        {
            return;
        }

        foreach (var s in _onController)
        {
            s.Cancel();
        }

        _onController.Clear();
        _controller = null;
    }
}
