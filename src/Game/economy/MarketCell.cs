using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// One row of the market's window: a kind's icon, name and count, its price in coins and the row's button, which buys
/// one item of the kind (a buy row) or sells one carried item of it (a sell row).
/// </summary>
public sealed class MarketCell : Behaviour
{
    internal UiImage? _lootIcon;
    internal UiText? _countText;
    internal UiText? _priceText;
    internal UiText? _buttonText;
    internal UiText? _nameText;
    internal UiButton? _button;
    private Market? _market;
    private string _lootID = "";
    private int _price;
    private bool _buy;

    public string lootID => _lootID;

    public int price => _price;

    public bool buy => _buy;

    public UiButton? button => _button;

    public string countText => _countText is { SceneObject.ActiveSelf: true } t ? t.Text : "";

    public string buttonText => _buttonText?.Text ?? "";

    public void SetCellParameters(bool buy, Market market, LootIcon icon, int count, int price, string lootID, string buttonText)
    {
        ArgumentNullException.ThrowIfNull(lootID);
        _buy = buy;
        _market = market;
        _price = price;
        _lootID = lootID;
        LootRow.Show(_lootIcon, _nameText, _countText, icon, lootID, "x" + count.ToString(CultureInfo.InvariantCulture), count != 0);

        if (_priceText is not null)
        {
            _priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        if (_buttonText is not null)
        {
            _buttonText.Text = buttonText;
        }
    }

    /// <summary>A buy row's price shows in red while the balance falls short; the row still answers a press.</summary>
    public void ShowAffordable(bool affordable)
    {
        if (_buy && _priceText is not null)
        {
            _priceText.Color = affordable ? HudStyle.Gold : HudStyle.Warning;
        }
    }

    public void OnClickButton()
    {
        if (_market is not { IsAlive: true } market)
        {
            return;
        }

        if (_buy)
        {
            market.TryBuyItem(_lootID);
        }
        else
        {
            market.TrySellItem(_lootID, _price);
        }
    }

    protected override void Awake() => _button?.OnClick.AddListener(OnClickButton);
}
