/*
 * Adds three members to a state dump. AddTo only registers the callbacks; each reads its data when
 * it is called, from the world's services and objects for coins and crates, and from the static
 * settings and DataBase for skins. The private methods build new JSON nodes on each call, so no
 * node is shared between dumps.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>
/// The coins', the crates' and the skins' members of the state dump: what the run earned and spent and on what, every
/// crate lying in the world with its contents, and each skin's stored state with the worn skin, weapon and bag size.
/// </summary>
public static class ShopDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("coinsFlow", static w => CoinsFlow(w));
        dump.Add("crates", static w => Crates(w));
        dump.Add("skins", static _ => Skins());
    }

    private static JsonNode? CoinsFlow(World world)
    {
        // A world without the currency service gives a null member instead of an object of zeros.
        if (world.Services.Find<CurrencyResources>() is not { } coins)
        {
            return null;
        }

        var flow = coins.flow;
        return new JsonObject
        {
            ["startBalance"] = coins.startBalance,
            ["earned"] = flow.earned,
            ["spent"] = flow.spent,
            ["levelUps"] = flow.levelUps,
            ["earnedBy"] = Tally(flow.earnedBy),
            ["spentOn"] = Tally(flow.spentOn),
        };
    }

    private static JsonObject Tally(IReadOnlyList<KeyValuePair<string, int>> pairs)
    {
        var o = new JsonObject();
        foreach (var (key, value) in pairs)
        {
            // A key met twice keeps its last value; an empty list gives an empty object.
            o[key] = value;
        }

        return o;
    }

    private static JsonArray Crates(World world)
    {
        var crates = new JsonArray();
        foreach (var crate in world.FindAll<Crate>())
        {
            if (!crate.IsAlive)
            {
                continue;
            }

            var contents = new JsonObject();
            foreach (var pair in crate.loot)
            {
                contents[pair.lootID] = pair.value;
            }

            var p = crate.Transform.Position;
            // The cast picks JsonArray's Add for a JsonNode over its generic Add, which a
            // JsonObject argument would otherwise bind to.
            crates.Add((JsonNode)new JsonObject
            {
                ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
                ["grounded"] = crate.grounded,
                ["contents"] = contents,
            });
        }

        return crates;
    }

    private static JsonObject Skins()
    {
        var states = new JsonObject();
        foreach (var skin in GameplaySettings.Current.skinsData.skins)
        {
            states[skin.name] = DataBase.GetSkinState(skin.name).ToString();
        }

        return new JsonObject
        {
            ["states"] = states,
            ["worn"] = DataBase.GetActiveSkin(),
            ["weapon"] = DataBase.GetActiveWeapon(),
            ["bagSize"] = DataBase.GetPlayerMaxBagLength(),
        };
    }

    /// <summary>
    /// Widening to double before rounding keeps float noise out of the text: 1.1f comes out as 1.1,
    /// not 1.10000002. Ties go to the even digit, so 0.125 gives 0.12.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
