/*
 * Exercises the stands that offer skins in a match: locking by level, the pointer and map mark,
 * buying, selecting, the panel beside the stand and the analytics events. Each test builds a fresh
 * world through Game, passing any starting coins and skin states as a seed for the preferences,
 * and then picks a stand by skin name. It acts through experience, direct calls of the button
 * handlers or a pad tap, and reads the outcome from the stand and its panel, from DataBase and
 * CurrencyResources, and from the reporter's Sent list. DataBase and the instance fields are
 * reached statically, so a test builds its world before it reads them.
 */
using System.Numerics;
using System.Text.Json;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

public sealed class HeroPickTests
{
    private static World Game(Action<PreferenceStore>? seed = null) => Game(out _, seed);

    /// <summary>
    /// The seed goes into Worlds.Game instead of being applied to the finished world, and two
    /// frames pass before the world is handed over, so tests look at stands that have already taken
    /// in the stored coins and skin states.
    /// </summary>
    private static World Game(out MemoryLogSink log, Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out log, seed: seed);
        world.Frames(2);
        return world;
    }

    /// <summary>
    /// Single throws when no stand, or more than one, carries the name, so every lookup also checks
    /// that skin names are unique among the stands.
    /// </summary>
    private static HeroPick Stand(World world, string skin) => world.Find<HeroPicksController>().heroPicks.Single(p => p.skinName == skin);

    /// <summary>
    /// The cast throws if the context holds another kind of reporter; the tests need the in-memory
    /// one because they read back its Sent list.
    /// </summary>
    private static MemoryAnalyticsReporter Analytics(World world) => (MemoryAnalyticsReporter)world.Services.Find<GameContext>()!.Analytics;

    /// <summary>
    /// An offset of 0.6 along Z is within the distance at which a stand shows its panel; the offset
    /// of 6 used further down is outside it.
    /// </summary>
    private static void AtStand(World world, HeroPick stand) => world.Put(stand.Transform.Position + new Vector3(0f, 0f, 0.6f), 0.5f);

    [Fact]
    public void AFirstRunWearsTheDefaultSkinWithItsGlowAndLocksEveryStandAboveThePlayersLevel()
    {
        var world = Game();
        Assert.Equal(SkinState.Selected, DataBase.GetSkinState("Default"));
        var home = Stand(world, "Default");
        Assert.True(home.chosenFXPlaying);
        Assert.True(home.heroShown);
        Assert.False(home.hologram);
        Assert.Equal("Selected", home.hud!.view);

        foreach (var stand in world.Find<HeroPicksController>().heroPicks.Where(p => p.skinName != "Default"))
        {
            Assert.True(stand.levelToUnlock > 1);
            Assert.True(stand.lockShown);
            Assert.False(stand.heroShown);
            Assert.Equal("Locked", stand.hud!.view);
            // The invariant culture keeps the expected digits independent of the machine's
            // regional settings.
            Assert.Equal(stand.levelToUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture), stand.hud.levelText);
        }
    }

    [Fact]
    public void ReachingAStandsLevelUnlocksItsHologramAndBuyViewAndReportsItOnce()
    {
        var world = Game();
        var ranger = Stand(world, "Ranger");
        var levels = world.Player().levelsController!;
        // The level is reached by play, not set: maxExp is read anew on each pass, so every call
        // adds one full level's worth even if the need grows from level to level. The loop ends
        // only because AddExp raises currentLevel.
        while (levels.currentLevel < ranger.levelToUnlock)
        {
            levels.AddExp(levels.maxExp);
        }

        Assert.Equal(SkinState.Unlocked, ranger.skinState);
        Assert.True(ranger.heroShown);
        Assert.False(ranger.lockShown);
        Assert.True(ranger.hologram);
        Assert.Equal("Buy", ranger.hud!.view);
        // Smith must still be locked at Ranger's level, which shows that only the stand whose
        // level was reached has opened.
        Assert.Equal(SkinState.Locked, Stand(world, "Smith").skinState);

        // Adding nothing goes through AddExp again with the level unchanged. Single then looks at
        // the whole Sent list, so an unlock event sent on each experience change, and not just at
        // the unlock, would fail here.
        levels.AddExp(0);
        Assert.Single(Analytics(world).Sent, e => e.EventName == "skin_unlock");
        Assert.Contains(("skin_unlock", "{\"skin_name\":\"Ranger\"}"), Analytics(world).Sent);
    }

    // The stand's pointer maker was never made: a pointer leads to the stand from its unlock, with the hero's icon and
    // a mark on the map, and goes when the skin is bought.
    [Fact]
    public void AStandsPointerAppearsOnUnlockAndGoesOnPurchase()
    {
        // Ranger costs 200, so 1000 coins keep the purchase below from failing for want of money.
        var world = Game(p => p.SetInt(DataBase.COINS_KEY, 1000));
        var pointers = QuestPointersController.instance!;
        var ranger = Stand(world, "Ranger");
        // Checked before any experience is added, so that the pointer found later can only have
        // come from the unlock.
        Assert.Null(pointers.Find(ranger.PointerID));

        var levels = world.Player().levelsController!;
        while (levels.currentLevel < ranger.levelToUnlock)
        {
            levels.AddExp(levels.maxExp);
        }

        world.Frames(2);
        var pointer = pointers.Find(ranger.PointerID)!;
        Assert.NotNull(pointer);
        Assert.Equal(QuestIcon.Hero, pointer.minimapIcon!.GetBehaviour<MinimapIcon>()!.icon);
        Assert.Null(pointers.Find(Stand(world, "Smith").PointerID));
        Assert.Contains(world.FindAll<MinimapIcon>(), m => m.icon == QuestIcon.Hero);

        // The handler is called directly, so the player need not be near the stand and the panel
        // need not be open.
        ranger.OnBuyButtonPressed();
        world.Frames(2);

        Assert.Equal(SkinState.Selected, ranger.skinState);
        Assert.Null(pointers.Find(ranger.PointerID));
        // No map mark at all may carry the hero icon now: Ranger was the one stand unlocked, and
        // Smith was shown above to have no pointer.
        Assert.DoesNotContain(world.FindAll<MinimapIcon>(), m => m.icon == QuestIcon.Hero);
    }

    [Fact]
    public void ExactCoinsBuyASkinThatIsWornAtOnceWithItsWeaponAndBagWhileTheFormerSkinCanBeSelectedAgain()
    {
        var world = Game(p =>
        {
            // A skin's state is stored as the enum's integer under the key prefix joined to the
            // skin's name. With Ranger already unlocked, the test needs no experience.
            p.SetInt(DataBase.SKIN_STATE_KEY + "Ranger", (int)SkinState.Unlocked);
            p.SetInt(DataBase.COINS_KEY, 199);
        });
        var ranger = Stand(world, "Ranger");
        var price = ranger.price;
        // Pins the price, since the test depends on 199 being exactly one coin short.
        Assert.Equal(200, price);

        var hud = ranger._heroPickHUD!;
        Assert.False(hud.canAfford);
        Assert.Equal(HudStyle.Warning, hud._price_txt!.Color);
        Assert.Equal(HudStyle.Dimmed, hud.buyButton!.SceneObject.GetBehaviour<Tovik.Engine.Ui.UiImage>()!.Color);
        // A press without enough coins must change nothing but the pop-up: the state stays
        // Unlocked and all 199 coins remain.
        ranger.OnBuyButtonPressed();
        Assert.Equal(SkinState.Unlocked, ranger.skinState);
        Assert.Equal(199, CurrencyResources.instance!.goldenCoins);
        Assert.Contains(world.FindAll<PopUp>(), p => p.text == HeroPick.NEED_MORE_COINS);

        // This brings the purse to 200. No frame is stepped before the checks, so the panel has to
        // react within the call that changes the coins, not in a later update.
        CurrencyResources.instance.AddGoldenCoins(1);
        Assert.True(hud.canAfford);
        Assert.Equal(HudStyle.Gold, hud._price_txt.Color);
        ranger.OnBuyButtonPressed();

        // 200 coins less the price of 200 leaves 0, so having exactly the price is enough.
        Assert.Equal(0, CurrencyResources.instance.goldenCoins);
        Assert.Equal(SkinState.Selected, ranger.skinState);
        Assert.Equal("Ranger", DataBase.GetActiveSkin());
        Assert.Equal(ranger.weaponName, DataBase.GetActiveWeapon());
        var player = world.Player();
        Assert.Equal("Ranger", player.equipment!.currentSkin.name);
        Assert.Equal(ranger.weaponName, player.equipment.weaponName);
        // The bag size has to change in two places, the live bag and the stored value, or the next
        // session would start with a different size.
        Assert.Equal(ranger.maxBagLength, world.Bag().maxLength);
        Assert.Equal(ranger.maxBagLength, DataBase.GetPlayerMaxBagLength());
        Assert.True(ranger.chosenFXPlaying);
        Assert.False(ranger.hologram);

        var home = Stand(world, "Default");
        // Just one of these two skins is Selected at a time: wearing Ranger moves Default to
        // Bought, not back to Unlocked, so it can be worn again without a second purchase.
        Assert.Equal(SkinState.Bought, home.skinState);
        Assert.Equal("Select", home.hud!.view);
        Assert.False(home.chosenFXPlaying);
        Assert.Contains(("skin_bought", "{\"skin_name\":\"Ranger\"}"), Analytics(world).Sent);
        var skins = world.Services.Find<GameContext>()!.Dump.Collect(world)["skins"]!;
        Assert.Equal("Selected", skins["states"]!["Ranger"]!.GetValue<string>());
        Assert.Equal("Bought", skins["states"]!["Default"]!.GetValue<string>());
        Assert.Equal("Locked", skins["states"]!["Smith"]!.GetValue<string>());
        Assert.Equal("Ranger", skins["worn"]!.GetValue<string>());
        Assert.Equal(ranger.weaponName, skins["weapon"]!.GetValue<string>());
        Assert.Equal(ranger.maxBagLength, skins["bagSize"]!.GetValue<int>());

        // Back to the default skin: its bag is smaller, and a skin never shrinks the bag.
        home.OnSelectButtonPressed();
        Assert.Equal("Default", player.equipment.currentSkin.name);
        Assert.Equal(ranger.maxBagLength, world.Bag().maxLength);
        Assert.Equal(ranger.maxBagLength, DataBase.GetPlayerMaxBagLength());
        Assert.Equal(SkinState.Bought, ranger.skinState);
    }

    [Fact]
    public void WalkingInAndPressingSouthBuysTheSkinAndLeavingMidRiseSinksThePanelFromWhereItWas()
    {
        var world = Game(p =>
        {
            p.SetInt(DataBase.SKIN_STATE_KEY + "Ranger", (int)SkinState.Unlocked);
            p.SetInt(DataBase.COINS_KEY, 500);
        });
        var ranger = Stand(world, "Ranger");
        AtStand(world, ranger);
        Assert.True(ranger.hud!.shown);
        // Walking in must also move the focus to the buy button, because the South tap below acts
        // on whatever has the focus. The 500 coins less 200 then leave 300.
        Assert.Equal(ranger.hud.buyButton, world.Ui.Focused);

        world.Tap(PadButton.South);
        Assert.Equal(SkinState.Selected, ranger.skinState);
        Assert.Equal(300, CurrencyResources.instance!.goldenCoins);
        Assert.Equal("Selected", ranger.hud.view);

        world.Put(ranger.Transform.Position + new Vector3(0f, 0f, 6f), 0.6f);
        Assert.False(ranger.hud.shown);

        AtStand(world, Stand(world, "Default"));
        var hud = Stand(world, "Default").hud!;
        // The zero passed here lets the test count frames itself, so it catches the panel in
        // motion instead of after it has settled.
        world.Put(Stand(world, "Default").Transform.Position + new Vector3(0f, 0f, 6f), 0f);
        world.Frames(1);
        // Sampled one frame after leaving and compared with the value two frames later. A panel
        // that went on rising, or jumped to full before sinking, would not read lower the second
        // time.
        var from = hud.canvasAlpha;
        world.Frames(2);
        Assert.True(hud.canvasAlpha < from);
    }

    // The mended fault: the name went into the event's text as it stood, so a quote in it broke the JSON.
    [Theory]
    [InlineData("Ranger")]
    [InlineData("Bob \"the\" Axe")]
    [InlineData("Back\\slash")]
    public void TheSkinEventsAreProperJsonWhateverTheNameHolds(string name)
    {
        var world = Game();
        // Both senders take the name as an argument, so awkward names can be tried without a stand
        // that has them.
        Stand(world, "Ranger").SendSkinBoughtEvent(name);
        world.Find<HeroPicksController>().SendSkinUnlockedEvent(name);

        var sent = Analytics(world).Sent.Where(e => e.EventName is "skin_bought" or "skin_unlock").ToList();
        // One event from each sender. The count also shows that a fresh world sends neither kind
        // by itself.
        Assert.Equal(2, sent.Count);
        // Parsing and comparing checks the round trip: the quotes in Bob "the" Axe must be escaped
        // in the payload for the parser to give back the same name.
        Assert.All(sent, e => Assert.Equal(name, JsonDocument.Parse(e.JsonParameters).RootElement.GetProperty("skin_name").GetString()));
    }

    [Theory]
    [InlineData(DataBase.ACTIVE_SKIN_KEY, "Pirate", "Default")]
    [InlineData(DataBase.ACTIVE_WEAPON_KEY, "Spoon", "DefaultAxe")]
    public void AnUnknownWornNameFallsBackToTheDefaultWithOneWarningAndIsKept(string key, string stored, string worn)
    {
        // As a save from a game with more skins and weapons would hold it: the default bought, the unknown one worn.
        var world = Game(out var log, p =>
        {
            p.SetString(key, stored);
            p.SetInt(DataBase.SKIN_STATE_KEY + "Default", (int)SkinState.Bought);
            p.SetInt(DataBase.SKIN_STATE_KEY + stored, (int)SkinState.Selected);
        });
        var equipment = world.Player().equipment!;
        // The key decides what is compared: the skin row expects Default as the current skin, the
        // weapon row DefaultAxe as the weapon.
        Assert.Equal(worn, key == DataBase.ACTIVE_SKIN_KEY ? equipment.currentSkin.name : equipment.weaponName);
        // Single allows one warning that names the stored value, so a lookup repeated each frame
        // must not warn again.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(stored, StringComparison.Ordinal));
        // The fallback applies to what is worn, not to what is saved: the preference still holds
        // the unknown name after the match has started.
        Assert.Equal(stored, world.Prefs!.GetString(key, ""));
    }

    [Theory]
    [InlineData("Ranger")]
    [InlineData("Bob \"the\" Axe")]
    [InlineData("back\\slash, {brace}\nnew line")]
    public void ASkinEventIsJsonWhateverTheSkinsNameHolds(string skin)
    {
        var world = Game();
        var stand = world.Find<HeroPicksController>().heroPicks[0];

        stand.SendSkinBoughtEvent(skin);

        // The last entry is taken because starting the world may have reported events of its own.
        var (name, payload) = Analytics(world).Sent[^1];
        Assert.Equal("skin_bought", name);
        Assert.Equal(skin, JsonDocument.Parse(payload).RootElement.GetProperty("skin_name").GetString());
    }
}
