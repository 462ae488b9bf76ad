/*
 * Keeps one currency amount and draws it, taking the picture from LootIcons and writing the number
 * in culture-independent digits.
 */
using System.Globalization;
using Tovik;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

/// <summary>An amount of a currency with its icon: the buy panel's price.</summary>
public sealed class PriceCell : Behaviour
{
    internal CurrencyStruct _currencyStruct;
    internal UiImage? _icon;
    internal UiText? _amountText;

    public CurrencyStruct currencyStruct => _currencyStruct;

    public void SetCurrencyStruct(CurrencyStruct currencyStruct)
    {
        // Stored before the null checks, so currencyStruct returns the latest price even when no
        // icon or text is bound.
        _currencyStruct = currencyStruct;
        if (_icon is not null)
        {
            LootIcons.For(currencyStruct.currencyType).ApplyTo(_icon);
        }

        if (_amountText is not null)
        {
            _amountText.Text = currencyStruct.amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
