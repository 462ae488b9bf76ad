/*
 * Follows a building through its life in a loaded game world: a site is paid for, the building
 * rises, it is hit, repaired, levelled up or destroyed, and it then leaves a cheaper site behind.
 * Saved buildings, payments and coins are seeded before the scene loads, and the helpers read the
 * base only after its first frame. The base is reached through a static controller, so a world has
 * to exist before it is asked for. The timed tests step the world by amounts chosen to land just
 * before or after a change, so altering a duration in the game means revisiting them.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class BuildingTests
{
    private static Team Base(World world) => TeamsController.instance!.GetTeamByID(0)!;

    /// <summary>
    /// Throws with the site's name instead of returning null, so a missing site fails here and not
    /// later as a null reference.
    /// </summary>
    private static BuildingArea Site(World world, string name) =>
        Base(world).GetBuildingAreaByName(name, 1, 0) ?? throw new Xunit.Sdk.XunitException("No site " + name);

    /// <summary>
    /// The index goes into both the key and the record, so that the two agree. The health is a
    /// share, where 1 is full.
    /// </summary>
    private static void Built(PreferenceStore prefs, string name, int index = 0, float hp = 1f) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_" + index + "_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, index = index, isBuilt = true, currentPercentHP = hp }));

    private static World Game(Action<PreferenceStore>? seed = null, DateTime? now = null)
    {
        var world = Worlds.Game(out _, seed: seed, now: now);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Bonfire costs three Timbers, so two single payments leave "1" on the sign. The next payment
    /// offers five, but only the one still owed is booked and the total stops at the price.
    /// </summary>
    [Fact]
    public void APaidSiteBuildsItsBuildingWhichAppearsAndOpensTheNextSite()
    {
        var world = Game();
        var bonfire = Site(world, "Bonfire");
        var next = Site(world, "RockMaker");
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.True(bonfire.SceneObject.ActiveSelf);
        var owed = bonfire.buildingCost[0].value;

        for (var i = 0; i < owed - 1; i++)
        {
            bonfire.AddCost("Timbers", 1);
        }

        Assert.Equal("1", bonfire._buildingHUD!.costCells[0].text);
        bonfire.AddCost("Timbers", 5);

        Assert.Equal(owed, bonfire.currentCosts![0].value);
        Assert.False(bonfire.IsNeedForLoot("Timbers"));
        Assert.Equal(" ", bonfire._buildingHUD.costCells[0].text);
        Assert.True(bonfire._buildingHUD.costCells[0].isDone);

        // After 1.1 seconds the site has given way to the building, which is still growing. Only
        // after another second is it full size and the next site open.
        world.Seconds(1.1f);
        var building = Assert.Single(Base(world).buildings);
        Assert.Equal("Bonfire", building.buildingName);
        Assert.False(bonfire.IsAlive);
        Assert.True(building.Transform.LocalScale.X < 1f);

        world.Seconds(1f);
        Assert.Equal(1f, building.Transform.LocalScale.X);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.True(DataBase.GetBuildingState("Bonfire", 0, 0).isBuilt);
        var analytics = (MemoryAnalyticsReporter)world.Services.Find<GameContext>()!.Analytics;
        Assert.Contains(("building_finished", "{\"building_name\":\"Bonfire\"}"), analytics.Sent);
    }

    // Only the elastic scale-in showed: the arrival's dust and sparks play in the world, apart from the scaling
    // building, and clear away once settled.
    [Fact]
    public void ABuildingFirstShownPlaysItsAppearEffect()
    {
        var world = Game();
        var bonfire = Site(world, "Bonfire");
        bonfire.AddCost("Timbers", bonfire.buildingCost[0].value);
        // Stops at the first frame that has the building, since the effect is short-lived and a
        // fixed wait could miss it. The 300 frames are only an upper bound.
        world.FramesUntil(() => Base(world).buildings.Count == 1, 300);
        var building = Base(world).buildings[0];
        world.Frames(1);

        // Only an effect without a parent counts: one placed under the building would be scaled
        // along with it.
        static IEnumerable<ParticleEffect> Loose(World w) => w.FindAll<ParticleEffect>().Where(p => p.SceneObject.Name == "AppearFX" && p.SceneObject.Parent is null);
        var appear = Assert.Single(Loose(world));
        Assert.True(appear.IsPlaying);
        Assert.InRange(Vector3.Distance(appear.Transform.Position, building.Transform.Position), 0f, 0.5f);
        Assert.True(building.Transform.LocalScale.X < 1f);

        world.Seconds(3f);
        Assert.False(appear.IsAlive);
        Assert.Empty(Loose(world));
    }

    // The figures were never made: each maker and converter has one now, hammering while a cycle runs and standing
    // idle once its places are full and it stops.
    [Fact]
    public void AMakersFigurePlaysWorkingThroughACycleAndIdlesWhenItStops()
    {
        var world = Game(p => Built(p, "RockMaker"));
        var maker = Base(world).buildings.OfType<ResourcesMaker>().Single(b => b.buildingName == "RockMaker");
        var figure = Assert.Single(maker._simpleWorkers);
        var animator = figure._animator!;

        world.Seconds(1f);
        Assert.True(figure.isWorking);
        Assert.Equal("Working", animator.GetCurrentStateName());
        Assert.True(figure.SceneObject.IsUnder(maker.SceneObject));

        // The maker runs until all its places are taken; the bound of 7200 frames keeps a maker
        // that never fills from hanging the test.
        world.FramesUntil(() => maker.lootPlaces.All(p => !p.isFree), 120 * 60);
        // Leaves the animator half a second to pass from Working to Idle.
        world.Seconds(0.5f);
        Assert.False(figure.isWorking);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Without a collider the figure takes no part in physics, so it cannot get in the way of
        // units or loot.
        Assert.Null(figure.SceneObject.GetBehaviourInChildren<Tovik.Engine.Physics.Collider>());
    }

    /// <summary>
    /// The halves are rounded down, item by item: 3 gives 1, 15 gives 7 and 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData("Bonfire", new[] { 3 }, new[] { 1 })]
    [InlineData("Brickworks", new[] { 15, 5 }, new[] { 7, 2 })]
    public void ADestroyedBuildingLeavesASiteAskingHalfAndKeepsItsIndex(string name, int[] full, int[] half)
    {
        var world = Game(p => Built(p, name));
        var building = Base(world).GetBuildingByName(name)!;
        // An index other than the default 0 shows that the ruin really takes it over from the
        // building.
        building.SetIndex(2);

        building.TakeDamage(100000);
        world.Frames(1);

        var ruins = Assert.Single(Base(world).destroyedAreas);
        Assert.Equal(half, ruins.buildingCost.Select(c => c.value));
        Assert.Equal(2, ruins.index);
        Assert.DoesNotContain(Base(world).buildings, b => b.buildingName == name);
        // The shared settings must still hold the full price. If halving wrote into them, every
        // later lookup of that building would be cheaper too.
        Assert.Equal(full, UnitWorlds.Settings.buildingSettings.GetBuildingByName(name, 1).cost.Select(c => c.value));
        // A hit on a building that has already fallen must not leave a second ruin.
        building.TakeDamage(10);
        Assert.Single(Base(world).destroyedAreas);
    }

    /// <summary>
    /// The record is not marked as built, yet its payments cover the price of three Timbers. They
    /// are split over two entries of the same kind, and the 1 alone would not be enough, so the 9
    /// has to count. Construction then starts without a further payment.
    /// </summary>
    [Fact]
    public void ASavedPaymentThatCoversThePriceBuildsRightAfterLoading()
    {
        var world = Game(p => p.SetString(
            DataBase.BUILDING_STATE_KEY + "Bonfire_0_0",
            DataBase.ToJson(new BuildingState { buildingName = "Bonfire", currentLevel = 1, currentCosts = [new BuildingCost("Timbers", 1), new BuildingCost("Timbers", 9)] })));

        Assert.True(Site(world, "Bonfire").isBuilding);
        world.Seconds(1.1f);

        Assert.Equal("Bonfire", Assert.Single(Base(world).buildings).buildingName);
    }

    /// <summary>
    /// The price equals the coins, so a comparison that asked for more than the price would refuse
    /// here. No frame passes between the call and the checks, and the new building takes over the
    /// old one's share of health.
    /// </summary>
    [Fact]
    public void ALevelUpWithExactlyEnoughCoinsSpendsThemAndReplacesTheBuildingAtOnce()
    {
        var world = Game(p =>
        {
            Built(p, "Bonfire", hp: 0.5f);
            p.SetInt(DataBase.COINS_KEY, 50);
        });
        var old = Base(world).GetBuildingByName("Bonfire")!;
        Assert.Equal(50, old._levelUpPrice);

        old.NextLevelBuilding();

        Assert.Equal(0, CurrencyResources.instance!.goldenCoins);
        var next = Assert.Single(Base(world).buildings);
        Assert.Equal(2, next.level);
        Assert.Equal(0.5f, next.GetPercentHP(), 3);
        var analytics = (MemoryAnalyticsReporter)world.Services.Find<GameContext>()!.Analytics;
        Assert.Contains(("building_level_up", "{\"building_name\":\"Bonfire\", \"building_level\":\"2\"}"), analytics.Sent);

        // With no coins left a second call changes nothing: the very same object remains.
        next.NextLevelBuilding();
        Assert.Same(next, Assert.Single(Base(world).buildings));
    }

    [Fact]
    public void HealthSharesLoadAsSavedAndNaNGivesFullHealth()
    {
        var world = Game(p =>
        {
            Built(p, "Bonfire", hp: 0.5f);
            Built(p, "RockMaker", hp: 0.25f);
        });

        var bonfire = Base(world).GetBuildingByName("Bonfire")!;
        Assert.Equal(0.5f, bonfire.GetPercentHP(), 3);
        // A NaN share would spread through all later health arithmetic, so it is replaced by full
        // health.
        bonfire.SetPercentHP(float.NaN);
        Assert.Equal(1f, bonfire.GetPercentHP());
        var maker = Base(world).GetBuildingByName("RockMaker")!;
        Assert.Equal(0.25f, maker.GetPercentHP(), 3);
        // Repairing by far more than is missing stops at the maximum.
        maker.Repair(100000);
        Assert.True(maker.isMaxHP);
    }

    /// <summary>
    /// Lookups by a wrong name or a wrong level give the first entry, not null, so callers get a
    /// usable building. The last check shows that an existing second level is still found.
    /// </summary>
    [Fact]
    public void AnUnknownNameOrLevelResolvesToTheFirstEntry()
    {
        Game();
        var settings = UnitWorlds.Settings.buildingSettings;

        Assert.Same(settings.buildings[0], settings.GetBuildingByName("Castle", 1));
        Assert.Same(settings.buildings[0], settings.GetBuildingByName("Bonfire", 9));
        Assert.Equal(2, settings.GetBuildingByName("Brickworks", 2).level);
    }

    /// <summary>
    /// The hits fall at 0, 0.5 and 1 second. The first check comes 1.9 seconds after the last hit
    /// but 2.9 after the first, so each hit must restart the time. The second check, 3.1 seconds
    /// after the last hit, finds the alert gone. The attack event still comes once for every hit.
    /// </summary>
    [Fact]
    public void HitsOnThePlayersBuildingKeepOneAlertThatEndsAboutTwoSecondsAfterTheLast()
    {
        var world = Game(p => Built(p, "Bonfire"));
        var bonfire = Base(world).GetBuildingByName("Bonfire")!;
        var attacked = 0;
        Base(world).OnTeamBuildingAttacked.Add(() => attacked++);

        for (var i = 0; i < 3; i++)
        {
            bonfire.TakeDamage(10);
            Assert.True(bonfire.pointerShow);
            world.Seconds(0.5f);
        }

        world.Seconds(1.4f);
        Assert.True(bonfire.pointerShow);
        world.Seconds(1.2f);
        Assert.False(bonfire.pointerShow);
        Assert.Equal(3, attacked);
    }

    [Fact]
    public void StandingAtABuildingHandsItsLevelUpButtonTheFocusSoSouthLevelsItUpAndWalkingOffTakesItBack()
    {
        var world = Game(p =>
        {
            Built(p, "Bonfire");
            p.SetInt(DataBase.COINS_KEY, 60);
        });
        var bonfire = Base(world).GetBuildingByName("Bonfire")!;
        var player = world.Find<Player>();
        // At 1.6 units the player is near enough for the panel; 8 units, used further down, are
        // out of its reach.
        player.Transform.Position = bonfire.Transform.Position + new Vector3(0f, 0f, 1.6f);
        world.Seconds(0.5f);
        Assert.Equal(bonfire._hud!.buyButton, world.Ui.Focused);

        world.Tap(Tovik.Engine.Input.PadButton.South);
        // Sixty coins less the price of 50 leave 10.
        Assert.Equal(10, CurrencyResources.instance!.goldenCoins);
        var next = Assert.Single(Base(world).buildings);
        Assert.Equal(2, next.level);
        Assert.Equal(1, CurrencyResources.instance.flow.levelUps);

        world.Seconds(0.5f);
        // Levelling up replaces the building together with its panel, so the focus has to move to
        // the button of the new one while the player stands still.
        Assert.Equal(next._hud!.buyButton, world.Ui.Focused);
        player.Transform.Position = bonfire.Transform.Position + new Vector3(0f, 0f, 8f);
        world.Seconds(0.3f);
        Assert.Null(world.Ui.Focused);
    }

    [Fact]
    public void TheBuyPanelSlidesInWhileThePlayerStandsAtItsOwnBuilding()
    {
        var world = Game(p => Built(p, "Bonfire"));
        var bonfire = Base(world).GetBuildingByName("Bonfire")!;
        var player = world.Find<Player>();

        player.Transform.Position = bonfire.Transform.Position + new Vector3(0f, 0f, 1.6f);
        world.Seconds(0.5f);
        Assert.Equal(1f, bonfire._hud!.canvasAlpha);

        player.Transform.Position = bonfire.Transform.Position + new Vector3(0f, 0f, 8f);
        // Looks in the middle of the fade, where the value has to lie between the ends; jumping
        // straight to 0 would fail. After 0.45 seconds in all the panel is fully gone.
        world.Seconds(0.15f);
        Assert.InRange(bonfire._hud.canvasAlpha, 0.1f, 0.9f);
        world.Seconds(0.3f);
        Assert.Equal(0f, bonfire._hud.canvasAlpha);
    }
}
