using System.Text;

namespace Tovik.UI;

/// <summary>The names the player reads: the game's own names ("RockMaker", "IronOre") with their words spaced out.</summary>
public static class DisplayNames
{
    public static string Loot(string lootID) => Spaced(lootID);

    public static string Building(string buildingName) => Spaced(buildingName);

    /// <summary>"GoldOreMaker" reads "Gold Ore Maker"; a name without inner capitals comes back as it is.</summary>
    public static string Spaced(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var b = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                b.Append(' ');
            }

            b.Append(name[i]);
        }

        return b.ToString();
    }
}
