using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>A loot kind on a window's row or cell: its icon, its spaced-out name, and a count that hides at nothing.</summary>
public static class LootRow
{
    public static void Show(UiImage? icon, UiText? name, UiText? count, LootIcon picture, string lootID, string countText, bool countShown)
    {
        ArgumentNullException.ThrowIfNull(lootID);
        if (icon is not null)
        {
            picture.ApplyTo(icon);
        }

        if (name is not null)
        {
            name.Text = DisplayNames.Loot(lootID);
        }

        if (count is not null)
        {
            count.Text = countText;
            count.SceneObject.SetActive(countShown);
        }
    }
}
