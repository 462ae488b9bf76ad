using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tovik.Desktop.Tests;

/// <summary>
/// The market, a stand and a crate in the real window, reached on foot with the keys and worked with Enter and the
/// arrows as a player would; what happened is read back from the game's log and its state dump.
/// </summary>
[Collection(RealWindows.NAME)]
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-shop-").FullName;
    private GameWindow? _game;

    public void Dispose()
    {
        _game?.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void AtTheMarketEnoughCoinsBuyAndTooFewSayNeedMoreCoins()
    {
        var data = Seed("market", coins: 20, "Bonfire", "Market");
        _game = GameWindow.Start(data, "--play", "--no-tutorials", "--width", "1280", "--height", "720", "--no-pause-on-blur", "--seconds", "240", "--dump-state", Path.Combine(_root, "market.json"));
        Thread.Sleep(2000);

        // West along the north of the base, then south onto the market until its control takes Enter.
        _game.Hold("a", 2.8);
        _game.WalkAndEnterUntil("s", "Market opened", "the market's window");
        Thread.Sleep(800);

        // The first row (timbers, 4 coins) has the focus: bought. Three rows down, gold at 30 is beyond the 16 left.
        _game.Attempt(() => _game.Tap("Return"), "Bought Timbers for 4 coins", "buying timbers");
        _game.Tap("Down");
        _game.Tap("Down");
        _game.Tap("Down");
        _game.Attempt(() => _game.Tap("Return"), "Need more coins for Gold", "the refused gold");
        _game.Tap("Escape");
        _game.Stop();

        var dump = Dump("market.json");
        Assert.Equal(16, dump["coins"]!.GetValue<int>());
        Assert.Null(dump["ui"]!["window"]);
        Assert.Equal(4, dump["coinsFlow"]!["spentOn"]!["market"]!.GetValue<int>());
    }

    [DisplayFact]
    public void ASkinIsBoughtAndWornAtAStandAndTheCrateOfTheDeadPlayersBagOpens()
    {
        var data = Seed("stand", coins: 250, "Bonfire");
        _game = GameWindow.Start(data, "--play", "--no-tutorials", "--debug-keys", "--width", "1280", "--height", "720", "--no-pause-on-blur", "--seconds", "240", "--dump-state", Path.Combine(_root, "stand.json"));
        Thread.Sleep(2000);

        // The arrows walk (with the developer keys on, S stuns): west, then south to the ranger's stand behind the base.
        _game.Hold("Left", 1.5);
        _game.WalkAndEnterUntil("Down", "Skin bought: Ranger", "the ranger's stand");
        Assert.Contains("Skin worn: Ranger", _game.Log());

        // K hurts by 100: the player falls with its bag, which flies out as a crate, and is back at the spawn 5 s later.
        // A press or two more than it takes all land before that. It falls a few steps past the stand, so the crate
        // lies clear of the stand's own panel.
        _game.Hold("Down", 0.8);
        for (var i = 0; i < 7; i++)
        {
            _game.Tap("k");
        }

        Thread.Sleep(9000);
        _game.Hold("Left", 1.5);
        _game.WalkAndEnterUntil("Down", "Crate opened: Gold 2, Rock 1", "the crate");
        Thread.Sleep(500);
        for (var i = 0; i < 3; i++)
        {
            _game.Tap("Return");
        }

        Thread.Sleep(1000);
        _game.Stop();

        var dump = Dump("stand.json");
        Assert.Equal("Ranger", dump["skins"]!["worn"]!.GetValue<string>());
        Assert.Equal("HeavyAxe", dump["skins"]!["weapon"]!.GetValue<string>());
        Assert.Equal(10, dump["skins"]!["bagSize"]!.GetValue<int>());
        Assert.Equal("Ranger", dump["player"]!["skin"]!.GetValue<string>());
        Assert.Equal(["Gold", "Gold", "Rock"], dump["player"]!["bag"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Empty(dump["crates"]!.AsArray());
    }

    // A data folder whose base has these buildings standing, the balance, the ranger's skin for sale and a small bag.
    private string Seed(string name, int coins, params string[] built)
    {
        var data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        var prefs = new JsonObject
        {
            ["Coins"] = coins,
            ["PlayerLevel"] = 3,
            ["SkinState_Ranger"] = 1,
            ["PlayerResources_0"] = JsonSerializer.Serialize(new[] { "Gold", "Gold", "Rock" }),
        };
        SavedBuildings.AddBuilt(prefs, built);

        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs.ToJsonString());
        return data;
    }

    private JsonNode Dump(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(_root, file)))!;
}
