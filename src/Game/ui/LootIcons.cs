using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// The one place the interface takes a loot kind's picture from, so a cost cell, the bag, a pop-up and a window show
/// the same log, brick or coin. The pictures are data: each loot kind's <c>icon</c>, colour and accent colour.
/// </summary>
public static class LootIcons
{
    public const string COINS = "Coins";
    public const string TIME = "Time";
    public const string WORKER = "Worker";
    public const string WARRIOR = "Warrior";

    private static readonly LootIcon CoinIcon = new(UiShape.Coin, new Color(0.98f, 0.8f, 0.2f), new Color(1f, 0.93f, 0.55f));

    /// <summary>The icon of a loot kind. An unknown kind shows as the first kind of the settings, as the loot lookup answers.</summary>
    public static LootIcon For(string lootID)
    {
        var loots = GameplaySettings.Current.lootSettings;
        if (loots.loots.Count == 0)
        {
            return lootID == COINS ? CoinIcon : new LootIcon(UiShape.Diamond, Color.White, null);
        }

        return loots.GetLootStructByID(lootID).lootIcon;
    }

    /// <summary>The icon of a currency: coins are the coins loot kind's; the others are the loot they are named after.</summary>
    public static LootIcon For(CurrencyType currency) => currency switch
    {
        CurrencyType.Coins => For(COINS),
        CurrencyType.Timbers => For(LootSettings.TIMBERS),
        CurrencyType.Rocks => For("Rock"),
        CurrencyType.Iron => For("Iron"),
        _ => new LootIcon(UiShape.Diamond, new Color(0.45f, 0.85f, 1f), null),
    };

    /// <summary>Paints <paramref name="image"/> as the kind's icon.</summary>
    public static void Apply(UiImage image, string lootID) => For(lootID).ApplyTo(image);

    /// <summary>A new icon image of the kind, <paramref name="size"/> reference pixels square, centred in <paramref name="parent"/>.</summary>
    public static UiImage Create(SceneObject parent, string name, string lootID, float size)
    {
        var image = UiFactory.Image(parent, name, Color.White);
        image.Rect.SetSize(size, size);
        image.RaycastTarget = false;
        Apply(image, lootID);
        return image;
    }
}
