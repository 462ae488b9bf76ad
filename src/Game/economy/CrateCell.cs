/*
 * Binds one loot kind of a crate to a button: CrateUI fills the cell through SetCellParameters,
 * and a press passes the stored ID back to that crate.
 */
using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>One kind in the crate's window: its icon and how many the crate holds; a press takes one of them.</summary>
public sealed class CrateCell : Behaviour
{
    internal UiImage? _lootIcon;
    internal UiText? _countText;
    internal UiText? _nameText;
    internal UiButton? _button;
    private Crate? _crate;
    private string _lootID = "";

    public string lootID => _lootID;

    public UiButton? button => _button;

    /// <summary>
    /// Empty while the label is hidden, even if it still holds text.
    /// </summary>
    public string countText => _countText is { SceneObject.ActiveSelf: true } t ? t.Text : "";

    public void SetCellParameters(Crate crate, LootIcon icon, int count, string lootID)
    {
        ArgumentNullException.ThrowIfNull(lootID);
        _crate = crate;
        _lootID = lootID;
        LootRow.Show(_lootIcon, _nameText, _countText, icon, lootID, count.ToString(CultureInfo.InvariantCulture), count != 0);
    }

    /// <summary>
    /// A successful take rebuilds the window's cells, destroying this one during its own press.
    /// </summary>
    public void OnClickButton() => _crate?.SpendLoot(_lootID);

    protected override void Awake() => _button?.OnClick.AddListener(OnClickButton);
}
