/*
 * Starts a game, finds a site or building of the player's base and checks the panels, labels and
 * bars attached to it. Sites come from a fresh game, while tests of a standing building seed a
 * finished Bonfire into the preferences first. A test then moves the player, changes the coins or
 * deals damage, and reads texts, colours and fill amounts from the HUD. Some reads follow the
 * change at once, to show that the HUD reacts within the call; others wait for frames, where a
 * hint, a label or a trail needs time.
 */
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>What the panels over the player's sites and buildings tell: names, what opens next, prices and health.</summary>
public sealed class BuildingHudTests
{
    /// <summary>
    /// Goes through the static controller, so a game has to be started before this is called.
    /// </summary>
    private static Team Base() => TeamsController.instance!.GetTeamByID(0)!;

    private static World Game(Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, seed: seed);
        world.Frames(2);
        return world;
    }

    /// <summary>
    /// Saves the Bonfire as built, at level 1 and full health. The game then loads it as a
    /// building, where an unseeded one offers the site to build it on.
    /// </summary>
    private static void BuiltBonfire(PreferenceStore prefs) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + "Bonfire_0_0",
            DataBase.ToJson(new BuildingState { buildingName = "Bonfire", currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));

    [Fact]
    public void ASiteNamesWhatItBuildsAndWhatItOpensNextOnceThePlayerIsNear()
    {
        var world = Game();
        var site = Base().GetBuildingAreaByName("Bonfire", 1, 0)!;
        var hud = site._buildingHUD!;
        var player = world.Services.Find<UnitHub>()!.player!;

        Assert.Equal("Build Bonfire", hud.title);
        // At 30 units the hint must be hidden and at 4 it must show, so the distance that switches
        // it lies between. Half a second is allowed for the change each time.
        player.Transform.Position = site.Transform.Position + new Vector3(0f, 0f, 30f);
        world.Seconds(0.5f);
        Assert.False(hud.hintShown);

        player.Transform.Position = site.Transform.Position + new Vector3(0f, 0f, 4f);
        world.Seconds(0.5f);
        Assert.True(hud.hintShown);
        Assert.Equal("Opens next: Rock Maker", hud.hint);
        // OpensNextText is asked directly here, so the player needn't be near these other sites.
        Assert.Equal("Opens next: Workers Maker", Base().GetBuildingAreaByName("Brickworks", 1, 0)!.OpensNextText());
        Assert.Equal("", Base().GetBuildingAreaByName("Goldworks", 1, 0)!.OpensNextText());
    }

    // The player's own bar outranks a building's label; standing at the site lifts the site's above it, and the
    // label moves off the character rather than hiding it.
    [Fact]
    public void ASitesLabelStaysWholeAndOffTheCharacterWhileThePlayerStandsOnIt()
    {
        var world = Game();
        var site = Base().GetBuildingAreaByName("Bonfire", 1, 0)!;
        var label = site._buildingHUD!._canvas!.GetBehaviour<Engine.Ui.UiCanvas>()!;
        var player = world.Services.Find<UnitHub>()!.player!;
        // Marks the part of the screen the character takes up, which labels have to leave free.
        var figure = player.SceneObject.GetBehaviour<Engine.Ui.UiKeepClear>()!;
        player.Transform.Position = site.Transform.Position;
        // Layout is called by hand after each frame, for a screen of 1280 by 720. Forty rounds
        // give the label time to rise in priority, move aside and finish any fade before it is
        // judged.
        for (var i = 0; i < 40; i++)
        {
            world.Frames(1);
            world.Ui.Layout(new Vector2(1280f, 720f));
        }

        Assert.True(label.IsVisible);
        Assert.False(label.Covered);
        Assert.Equal(1f, label.FadeAlpha);
        // A figure with no height would overlap nothing, and the next check would pass without
        // proving anything.
        Assert.True(figure.Bounds.Height > 0f);
        Assert.False(label.ContentBounds.Overlaps(figure.Bounds), $"{label.ContentBounds} over the character at {figure.Bounds}");

        player.Transform.Position = site.Transform.Position + new Vector3(0f, 0f, 30f);
        world.Seconds(0.5f);
        // The lift lasts only while the player is at the site; half a second after leaving, the
        // label has the ordinary building priority again.
        Assert.Equal(HudParts.BUILDING_PRIORITY, label.DeclutterPriority);
    }

    /// <summary>
    /// A cost in Time is worded as "every 5 s". Other costs are joined by plus signs and lead by an
    /// arrow to the product, with names split into words, so IronOre reads Iron Ore. Without a
    /// product there is no caption.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Time:5" }, new[] { "Rock:1" }, "Makes Rock every 5 s")]
    [InlineData(new[] { "IronOre:1" }, new[] { "Iron:1" }, "1 Iron Ore \u2192 1 Iron")]
    [InlineData(new[] { "Brick:2", "Iron:1" }, new[] { "Warrior:1" }, "2 Brick + 1 Iron \u2192 1 Warrior")]
    [InlineData(new[] { "Timbers:3" }, new string[0], "")]
    public void TheLineUnderTheCellsSaysWhatTheyMean(string[] from, string[] to, string caption)
    {
        // Turns "Brick:2" into a cost of 2 Brick, reading the number the same way under any system
        // language.
        static BuildingCost[] Costs(string[] entries) =>
            [.. entries.Select(e => new BuildingCost(e.Split(':')[0], int.Parse(e.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)))];

        Assert.Equal(caption, BuildingHUD.CaptionFor(Costs(from), Costs(to)));
    }

    [Fact]
    public void TheLevelUpPanelIsDimmedWithNeedMoreCoinsUntilTheBalanceCoversThePrice()
    {
        var world = Game(BuiltBonfire);
        var bonfire = Base().GetBuildingByName("Bonfire")!;
        var hud = bonfire._hud!;
        // Ten coins must stay below the level-up price, or the first half of the test would not
        // hold.
        CurrencyResources.instance!.goldenCoins = 10;

        hud.ShowBuyUI(bonfire._levelUpPrice);
        world.Frames(1);
        Assert.False(hud.canAfford);
        Assert.True(hud._needCoins!.ActiveSelf);
        Assert.Equal(HudStyle.Dimmed, hud._buyButtonImage!.Color);
        Assert.Equal(bonfire._levelUpPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), hud._price_txt!.Text);

        // Still clickable: the click answers with the red line over the building, and nothing is spent.
        hud.buyButton!.Click();
        world.Frames(1);
        var popUp = world.Find<PopUp>();
        Assert.Equal(Building.NEED_MORE_COINS, popUp.text);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f, 1f), popUp._popUp_txt!.Color);
        Assert.InRange(popUp.Transform.Position.Y - bonfire.Transform.Position.Y, 2f, 2.1f);
        Assert.Equal(10, CurrencyResources.instance.goldenCoins);

        // The balance is now 10 plus the price, so it covers the cost. No frame runs before the
        // checks: the panel has to follow the balance as it changes.
        CurrencyResources.instance.AddGoldenCoins(bonfire._levelUpPrice);
        Assert.True(hud.canAfford);
        Assert.False(hud._needCoins.ActiveSelf);
        Assert.Equal(Engine.Ui.UiFactory.ButtonColor, hud._buyButtonImage.Color);
    }

    [Fact]
    public void ABuildingsBarShowsOnlyWhileDamagedAndItsTrailFollowsTheLossDown()
    {
        var world = Game(BuiltBonfire);
        var bonfire = Base().GetBuildingByName("Bonfire")!;
        var bar = bonfire._hpBar!;
        Assert.False(bar._panel!.ActiveSelf);

        // The cast drops any fraction of the damage, so health ends at half or slightly above. The
        // fill is therefore compared to three decimals, and the trail can later be required never
        // to go under 0.5.
        bonfire.TakeDamage((int)(bonfire.health.MaxValue / 2f));
        Assert.True(bar._panel.ActiveSelf);
        Assert.Equal(0.5f, bar._healthFill!.FillAmount, 3);
        // The trail still stands at full right after the blow, as it only starts to fall with the
        // frames that follow.
        Assert.Equal(1f, bar._damageFill!.FillAmount, 3);

        var trail = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            world.Frames(1);
            trail.Add(bar._damageFill.FillAmount);
        }

        // The first frame takes off less than a tenth, so the trail slides rather than jumps, and
        // after 120 frames it is close to the health fill.
        Assert.True(trail[0] < 1f && trail[0] > 0.9f);
        Assert.True(trail[^1] < 0.6f);
        Assert.All(trail, d => Assert.True(d >= 0.5f));
        // Sorting the values from high to low must change nothing, which proves the trail never
        // rises on the way; equal neighbours are allowed.
        Assert.Equal(trail.Order().Reverse(), trail);

        // The repair is far larger than the loss, so health is full again and the bar hides
        // without waiting for a frame.
        bonfire.Repair(100000);
        Assert.False(bar._panel.ActiveSelf);
    }

    [Fact]
    public void ARepairStrokeSaysWhatItMendedHalfwayToTheBuilding()
    {
        var world = Game(BuiltBonfire);
        var bonfire = Base().GetBuildingByName("Bonfire")!;
        var player = world.Services.Find<UnitHub>()!.player!;
        // The damage of 500 exceeds the 150 that one stroke mends, so the figure in the pop-up
        // isn't cut short by full health.
        bonfire.TakeDamage(500);
        player.Transform.Position = bonfire.Transform.Position + new Vector3(0f, 0f, 2f);
        // The player needs a few frames to pick up the building beside it as the target that
        // Repair works on.
        world.Frames(3);
        Assert.Same(bonfire, player.repairTarget);

        player.Repair();

        var popUp = world.Find<PopUp>();
        Assert.Equal("+ 150 HP", popUp.text);
        Assert.Equal(new Engine.Rendering.Color(0f, 1f, 0f, 1f), popUp._popUp_txt!.Color);
        // The player stands 2 units from the building along Z, so halfway is 1 unit from its
        // centre.
        Assert.Equal(bonfire.Transform.Position.Z + 1f, popUp.Transform.Position.Z, 1);
        Assert.InRange(popUp.Transform.Position.Y, 2f, 2.1f);
    }
}
