using Tovik.Data;

namespace Tovik;

public static class CurrencyStaticMethods
{
    /// <summary>The amount of the first element of that currency, or 0.</summary>
    public static int GetPriceByType(CurrencyType type, CurrencyStruct[]? currencyStructArray)
    {
        foreach (var c in currencyStructArray ?? [])
        {
            if (c.currencyType == type)
            {
                return c.amount;
            }
        }

        return 0;
    }

    /// <summary>Whether the saved amounts cover every element of the price. The player id is not consulted.</summary>
    public static bool CheckIsEnoughResources(int playerID, CurrencyStruct[]? price)
    {
        foreach (var c in price ?? [])
        {
            if (DataBase.GetCurrentCurrency(c.currencyType) < c.amount)
            {
                return false;
            }
        }

        return true;
    }
}
