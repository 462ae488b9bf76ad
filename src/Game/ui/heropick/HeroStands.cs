/*
 * Creates one root object with a HeroPicksController, then walks the level's stand entries,
 * finding the skin by name and the weapon through that skin, and places the stand under the root.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>Puts up a level's hero stands from the skins and weapons tables, and the one controller that keeps them.</summary>
public static class HeroStands
{
    public static HeroPicksController Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var gs = GameplaySettings.Current;
        var root = world.Create("Hero Stands");
        var controller = root.AddBehaviour<HeroPicksController>();
        foreach (var stand in level.heroStands)
        {
            var skin = gs.skinsData.skins.Find(s => s.name == stand.skin);
            if (skin is null)
            {
                world.Log.Warning($"The level has a hero stand for \"{stand.skin}\", which is no skin of the skins table; the stand is left out.");
                continue;
            }

            var weapon = gs.weaponsData.GetWeaponByName(skin.weapon);
            var o = world.Instantiate(HeroPickTemplates.Stand(skin, weapon), new Vector3(stand.x, 0f, stand.z), Shapes.Yaw(stand.yaw), root);
            // The controller's Start subscribes to the picks it finds in this list, so the list
            // must be filled before Start runs; a pick added later would change state unheard.
            controller._heroPicks.Add(o.GetBehaviour<HeroPick>()!);
        }

        return controller;
    }
}
