using System.Numerics;
using System.Text.Json;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Support;

/// <summary>Matches with the player's base partly built, coins and a bag, and the player put where a test wants it.</summary>
internal static class ShopWorlds
{
    public static void Built(PreferenceStore prefs, string name, int index = 0, int level = 1) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_" + index + "_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = level, index = index, isBuilt = true, currentPercentHP = 1f }));

    /// <summary>A match with the market built, the balance at <paramref name="coins"/> and the bag holding <paramref name="bag"/>.</summary>
    public static World WithMarket(int coins, string[]? bag = null, Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            Built(p, "Bonfire");
            Built(p, "Market");
            p.SetInt(DataBase.COINS_KEY, coins);
            if (bag is not null)
            {
                p.SetString(DataBase.PLAYER_RESOURCES_KEY + "0", JsonSerializer.Serialize(bag));
            }

            seed?.Invoke(p);
        });
        world.Frames(2);
        return world;
    }

    public static Player Player(this World world) => world.Find<UnitHub>().player as Player ?? throw new Xunit.Sdk.XunitException("No player.");

    public static PlayerResources Bag(this World world) => world.Player().SceneObject.GetBehaviour<PlayerResources>()!;

    public static Market Market(this World world) => TeamsController.instance!.GetTeamByID(0)!.GetBuildingByName("Market") as Market
        ?? throw new Xunit.Sdk.XunitException("No market.");

    /// <summary>Puts the player at a point and lets the physics see it there.</summary>
    public static void Put(this World world, Vector3 at, float seconds = 0.2f)
    {
        world.Player().Transform.Position = at;
        world.Seconds(seconds);
    }

    /// <summary>Stands the player at the market's door, inside its volume.</summary>
    public static void AtMarket(this World world) => world.Put(world.Market().Transform.Position + new Vector3(0f, 0f, -2.3f));
}
