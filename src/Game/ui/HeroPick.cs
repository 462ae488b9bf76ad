using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// Stand-in for the hero stand, with only what the buy-hero tutorial asks of it: the skin it sells, the level that
/// unlocks that skin, and its unlock effect. The hero stands replace it whole.
/// </summary>
public class HeroPick : Behaviour
{
    internal string _skinName = "";
    internal SceneObject? _unlockFX;

    public string skinName => _skinName;

    public int levelToUnlock
    {
        get
        {
            foreach (var skin in (GameplaySettings.Instance ?? GameplaySettings.Defaults).skinsData.skins)
            {
                if (skin.name == _skinName)
                {
                    return skin.levelToUnlock;
                }
            }

            return 0;
        }
    }

    public void ShowUnlockFX() => _unlockFX?.SetActive(true);
}
