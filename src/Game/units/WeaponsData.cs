namespace Tovik.Gameplay;

/// <summary>The weapons table of the gameplay settings.</summary>
public sealed class WeaponsData
{
    public List<Weapon> weapons = [];

    /// <summary>The first weapon of that name; the first weapon of the list when none has it.</summary>
    public Weapon GetWeaponByName(string name)
    {
        foreach (var w in weapons)
        {
            if (w.name == name)
            {
                return w;
            }
        }

        return weapons[0];
    }
}
