/*
 * Creates the row, its cells and the name plate, and hands them to BuffsUI and BuffCell through
 * their fields. It sets looks and starting state only: cells, numbers and plate begin hidden.
 * BuffsUI later places and shows the cells, while BuffCell fills in cooldowns and counts as the
 * slots change.
 */
using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>The HUD's row of buff cells at the bottom right, with the plate that names the buff of a cell.</summary>
public static class BuffCellsBuilder
{
    /// <summary>
    /// With BuffsUI.SPACING at 90 this leaves 10 between neighbouring cells.
    /// </summary>
    public const float CELL = 80f;
    public const float BOTTOM_MARGIN = 18f;
    public const float RIGHT_MARGIN = 14f;

    public const float NAME_WIDTH = 360f;

    private static readonly Color CooldownShade = new(0.02f, 0.03f, 0.06f, 0.72f);

    public static BuffsUI Build(SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var row = UiFactory.Element(hud, "Buffs");
        // BuffsUI works out cell positions from half of this same width, so the two must change
        // together.
        row.SetAnchor(UiAnchor.BottomRight).SetSize(BuffsUI.SPACING * BuffSlots.COUNT, CELL).SetPosition(-RIGHT_MARGIN, -BOTTOM_MARGIN);
        var ui = row.SceneObject.AddBehaviour<BuffsUI>();
        var cells = new BuffCell[BuffSlots.COUNT];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = Cell(row.SceneObject, i, ui);
        }

        // Array order is slot order: BuffsUI uses a cell's place here as its buff index.
        ui.buffCells = cells;

        var plate = UiStyle.PlateImage(row.SceneObject, "Name Plate", UiStyle.Plate, 12f);
        // Pivoted at its bottom on the row's top edge, the plate floats 8 above the cells. BuffsUI
        // moves it sideways only and keeps this height.
        plate.Rect.SetAnchors(UiAnchor.Top, UiAnchor.Top).SetPivot(UiAnchor.Bottom).SetSize(NAME_WIDTH, 38f).SetPosition(0f, -8f);
        var name = HudParts.Label(plate.SceneObject, "Name", "", HudStyle.SMALL_TEXT, HudStyle.Text, UiHorizontalAlign.Center);
        name.Rect.Stretch(10f, 0f, 10f, 0f);
        plate.SceneObject.SetActive(false);
        ui._namePlate = plate.Rect;
        ui._nameText = name;
        return ui;
    }

    private static BuffCell Cell(SceneObject row, int index, BuffsUI ui)
    {
        var icon = LootIcons.For(BuffSlots.IconID(index));
        var plate = UiFactory.Image(row, "Buff " + index.ToString(CultureInfo.InvariantCulture), HudStyle.Plate, UiShape.RoundedRectangle);
        // Anchored at the centre because BuffsUI.Relayout measures each cell's position from the
        // middle of the row.
        plate.Rect.SetAnchor(UiAnchor.Center).SetSize(CELL, CELL);
        plate.CornerRadius = 20f;
        plate.OutlineWidth = 3f;
        plate.OutlineColor = icon.Color.WithAlpha(0.9f);
        var button = plate.SceneObject.AddBehaviour<UiButton>();
        var o = plate.SceneObject;

        var picture = LootIcons.Create(o, "Icon", BuffSlots.IconID(index), 50f);
        picture.Rect.SetPosition(0f, -2f);

        // The cooldown still to run, as a dark slice that shrinks back to the top.
        var shade = UiFactory.Image(o, "Cooldown", CooldownShade, UiShape.RoundedRectangle);
        shade.Rect.Stretch(3f, 3f, 3f, 3f);
        // The shade is inset by 3, the outline's width, so its corner radius is the plate's 20
        // less 3.
        shade.CornerRadius = 17f;
        shade.FillMethod = UiFillMethod.Radial360;
        shade.FillOrigin = UiFillOrigin.Top;
        shade.FillAmount = 0f;
        // The shade covers the button, so it must let the pointer through.
        shade.RaycastTarget = false;

        var seconds = HudParts.OutlinedLabel(o, "Seconds", "", HudStyle.NUMBER_TEXT, Color.White);
        seconds.Rect.Stretch();
        seconds.SceneObject.SetActive(false);

        var key = UiFactory.Image(o, "Key", new Color(0f, 0f, 0f, 0.65f), UiShape.RoundedRectangle);
        key.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(26f, 26f).SetPosition(-6f, -6f);
        key.CornerRadius = 8f;
        key.RaycastTarget = false;
        // Index 0 reads "1" and index 7 reads "8", matching the digit keys BuffsUI listens to. The
        // sum gives a single digit only up to index 8.
        var keyText = HudParts.Label(key.SceneObject, "Key Text", ((char)('1' + index)).ToString(), HudStyle.SMALLEST_TEXT, HudStyle.Gold, UiHorizontalAlign.Center);
        keyText.Rect.Stretch();

        var count = HudParts.OutlinedLabel(o, "Count", "", HudStyle.SMALL_TEXT, Color.White);
        count.HorizontalAlign = UiHorizontalAlign.Right;
        count.Rect.SetAnchor(UiAnchor.BottomRight).SetSize(40f, 28f).SetPosition(-6f, -2f);
        count.SceneObject.SetActive(false);

        var selection = UiFactory.Image(o, "Chosen", Color.Clear, UiShape.RoundedRectangle);
        selection.Rect.Stretch(-5f, -5f, -5f, -5f);
        selection.CornerRadius = 24f;
        selection.OutlineWidth = 3f;
        selection.OutlineColor = HudStyle.Gold;
        selection.RaycastTarget = false;
        selection.SceneObject.SetActive(false);

        var cell = o.AddBehaviour<BuffCell>();
        cell.button = button;
        cell.cooldownImage = shade;
        cell.countText = count;
        cell._secondsText = seconds;
        cell._selection = selection;
        cell._index = index;
        cell._owner = ui;
        // The index is this call's own parameter, so each button keeps its own number. UseCell
        // itself checks that the cell is shown and ready.
        button.OnClick.AddListener(() => ui.UseCell(index));
        // Hidden until a Relayout finds that the cell should show.
        o.SetActive(false);
        return cell;
    }
}
