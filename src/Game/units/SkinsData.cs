namespace Tovik.Gameplay;

/// <summary>The skins table of the gameplay settings.</summary>
public sealed class SkinsData
{
    public List<Skin> skins = [];

    /// <summary>The first skin of that name; the first skin of the list when none has it.</summary>
    public Skin GetSkinByName(string skinName)
    {
        foreach (var s in skins)
        {
            if (s.name == skinName)
            {
                return s;
            }
        }

        return skins[0];
    }
}
