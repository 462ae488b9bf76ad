/*
 * Shows one loot cost as icon, number and done mark. Either InitCell binds the cell to a kind
 * through Begin, which also hides the mark; ChangeValue then updates the number alone. Missing
 * widgets are skipped.
 */
using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>One cost cell: the loot kind's icon and a number, with a done mark once nothing more is owed.</summary>
public sealed class LootCostCell : Behaviour
{
    internal UiImage? _lootIcon;
    internal UiImage? _doneImage;
    internal UiText? _lootValueText;

    public string LootID { get; private set; } = "";

    public string text => _lootValueText?.Text ?? "";

    public bool isDone => _doneImage?.SceneObject.ActiveSelf ?? false;

    public void InitCell(string lootID, int value)
    {
        Begin(lootID);
        SetText(value);
    }

    public void InitCell(string lootID, string value, bool isEnough)
    {
        Begin(lootID);
        ChangeValue(value, isEnough);
    }

    /// <summary>
    /// Zero turns the done mark on, and later non-zero values leave it on until InitCell runs Begin
    /// again.
    /// </summary>
    public void ChangeValue(int value)
    {
        SetText(value);
        if (value == 0)
        {
            _doneImage?.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Green means enough, white not yet; the done mark is left as it was.
    /// </summary>
    public void ChangeValue(string value, bool isEnough)
    {
        if (_lootValueText is null)
        {
            return;
        }

        _lootValueText.Text = value;
        _lootValueText.Color = isEnough ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
    }

    private void Begin(string lootID)
    {
        LootID = lootID;
        _doneImage?.SceneObject.SetActive(false);
        if (_lootIcon is not null)
        {
            LootIcons.Apply(_lootIcon, lootID);
        }
    }

    /// <summary>
    /// Zero and below become a single space: 5 gives "5", 0 and -2 give " ". The colour stays
    /// unchanged.
    /// </summary>
    private void SetText(int value)
    {
        if (_lootValueText is not null)
        {
            _lootValueText.Text = value <= 0 ? " " : value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
