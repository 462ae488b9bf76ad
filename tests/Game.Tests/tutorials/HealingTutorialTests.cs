using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.Tutorials;

/// <summary>The healing lesson opens on its two conditions only, and its first page speaks to what opened it.</summary>
public sealed class HealingTutorialTests
{
    private static readonly GameOptions PersonPlays = new() { Headless = true, Tutorials = true };

    private static World Match(Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, PersonPlays, p =>
        {
            p.SetInt(DataBase.TERMS_SHOWN_KEY, 1);
            seed?.Invoke(p);
        });
        world.Frames(2);
        return world;
    }

    private static Player Player(World world) => world.Services.Find<UnitHub>()!.player!;

    private static HealingTutorWindow Window(World world) => (HealingTutorWindow)world.Services.Require<IHealingTutorWindow>()!;

    private static WindowType? Open(World world) => world.Services.Require<WindowsSwitcher>()!.OpenedWindow;

    // Meat reaches the bag from the ground, from the bonfire's stand and from a crate: each is the first meat.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtFullHealthTheFirstMeatOpensItWithWordsAboutTheMeat(bool fromTheGround)
    {
        var world = Match();
        var player = Player(world);
        world.Seconds(2f);
        Assert.Null(Open(world));

        var bag = player.SceneObject.GetBehaviour<PlayerResources>()!;
        if (fromTheGround)
        {
            bag.AddLoot(GameplaySettings.Current.lootSettings.GetLootStructByID("GrilledMeat").dummyPrefab);
        }
        else
        {
            bag.AddLoot("GrilledMeat");
        }

        world.Frames(2);

        Assert.Equal(WindowType.HealingTutor, Open(world));
        Assert.Equal(player.health.MaxValue, player.health.Value);
        Assert.Equal(HealingTutorReason.FirstMeat, Window(world).reason);
        Assert.Equal(HealingTutorWindow.MEAT_TITLE, Window(world)._title!.Text);
        Assert.Equal(HealingTutorWindow.MEAT_TEXT, Window(world)._firstText!.Text);
    }

    [Fact]
    public void LowHealthOpensItWithWordsAboutLowHealth()
    {
        var world = Match();
        var player = Player(world);

        player.TakeDamage(0.3f * player.health.MaxValue, null);
        world.Frames(2);
        Assert.Null(Open(world));
        player.TakeDamage(0.2f * player.health.MaxValue, null);
        world.Frames(2);

        Assert.Equal(WindowType.HealingTutor, Open(world));
        Assert.Equal(HealingTutorWindow.LOW_HEALTH_TITLE, Window(world)._title!.Text);
        Assert.Equal(HealingTutorWindow.LOW_HEALTH_TEXT, Window(world)._firstText!.Text);
    }

    // The fault seen: a character made with meat in its saved bag (a new match, a respawn) opened the lesson over a
    // full health bar, though no meat had just been put in.
    [Fact]
    public void MeatRestoredFromTheSaveOrARespawnOpensNothing()
    {
        var world = Match(p => p.SetString(DataBase.PLAYER_RESOURCES_KEY + "0", "[\"GrilledMeat\",\"Timbers\"]"));
        var player = Player(world);
        Assert.Contains(player.SceneObject.GetBehaviour<PlayerResources>()!.lootDummies, d => d.lootID == "GrilledMeat");
        world.Seconds(1f);
        Assert.Null(Open(world));

        player.Kill(null);
        world.Seconds(Team.MAIN_UNIT_RESPAWN_DELAY + 1f);
        Assert.NotSame(player, Player(world));
        Assert.Equal(Player(world).health.MaxValue, Player(world).health.Value);
        Assert.Null(Open(world));
    }
}
