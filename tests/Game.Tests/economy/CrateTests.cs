/*
 * Covers the crate that holds a dead player's bag: how it is thrown and lands, how its window
 * hands the loot back, and how its panel fades. The window scenarios share a helper that kills a
 * loaded player, waits for the landing and the respawn, and puts the new player beside the crate.
 * Loot then moves one item at a time from crate to bag, and taking the last one closes the window
 * and removes the crate. The throwing and fading scenarios make a crate directly, with no death.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class CrateTests
{
    // The player dies carrying its bag, comes back 5 s later and walks up to the crate its bag was packed into.
    private static (World World, Crate Crate) DeadCarrier(string[] bag)
    {
        var world = ShopWorlds.WithMarket(coins: 0, bag: bag);
        var first = world.Player();
        first.Kill(null);
        world.Frames(1);
        var crate = world.Find<Crate>();
        // The crate is still in the air one frame after the death. Its landing is awaited because
        // the player is placed by its resting position.
        Assert.False(crate.grounded);
        world.FramesUntil(() => crate.grounded);
        // The respawned player is a different object, so the dead one must be ruled out by
        // reference. The wait is limited to 600 frames.
        world.FramesUntil(() => world.Find<UnitHub>().player is { IsAlive: true, isDead: false } p && p != first, 600);
        world.Seconds(0.5f);
        world.Put(crate.Transform.Position + new Vector3(0.6f, 0f, 0f), 0.5f);
        return (world, crate);
    }

    [Fact]
    public void ADeadCarriersBagBecomesOneCrateWhoseCellsComeInIdOrderAndTheLastItemClosesIt()
    {
        var (world, crate) = DeadCarrier(["Timbers", "Rock", "Timbers", "Rock", "Timbers"]);
        Assert.Empty(world.Bag().lootDummies);
        // The crate keeps its kinds in bag order, Timbers first, with equal items merged into one
        // count. The window's cells are sorted by id instead, so Rock comes first there.
        Assert.Equal([new BuildingCost("Timbers", 3), new BuildingCost("Rock", 2)], crate.loot);
        var dumped = Assert.Single(world.Services.Find<GameContext>()!.Dump.Collect(world)["crates"]!.AsArray())!;
        Assert.Equal(3, dumped["contents"]!["Timbers"]!.GetValue<int>());
        Assert.Equal(2, dumped["contents"]!["Rock"]!.GetValue<int>());
        Assert.True(dumped["grounded"]!.GetValue<bool>());
        Assert.True(crate.hud!.shown);
        Assert.Equal(crate.hud.openButton, world.Ui.Focused);

        world.Tap(PadButton.South);
        var ui = world.Find<CrateUI>();
        Assert.Equal(WindowType.CrateWindow, world.Find<WindowsSwitcher>().OpenedWindow);
        Assert.Equal(["Rock", "Timbers"], ui.cells.Select(c => c.lootID));
        Assert.Equal(["2", "3"], ui.cells.Select(c => c.countText));
        Assert.Equal(ui.cells[0].button, world.Ui.Focused);

        // South goes on taking from the cell under the focus; when a kind runs out the focus moves on to the next.
        world.Tap(PadButton.South);
        world.Tap(PadButton.South);
        Assert.Equal(["Timbers"], ui.cells.Select(c => c.lootID));
        Assert.Equal(ui.cells[0].button, world.Ui.Focused);
        Assert.Equal(["Rock", "Rock"], world.Bag().lootDummies.Select(d => d.lootID));

        // Timbers is the only cell left, and its three items go one per click. The cell is looked
        // up again on each pass, not held across changes to the list.
        for (var i = 0; i < 3; i++)
        {
            ui.cells[0].OnClickButton();
        }

        world.Frames(1);
        Assert.Null(world.Find<WindowsSwitcher>().OpenedWindow);
        Assert.False(crate.IsAlive);
        Assert.Equal(5, world.Bag().lootDummies.Count);
    }

    [Fact]
    public void AFullBagTakesNothingAndWalkingOffClosesTheCrate()
    {
        var (world, crate) = DeadCarrier(["Gold", "Gold"]);
        var bag = world.Bag();
        // Filling until the bag refuses more keeps the test independent of its capacity. The
        // respawned player's bag holds no Gold, so any found there later would have come from the
        // crate.
        while (bag.canAddSomeLoot)
        {
            bag.AddLoot("Rock");
        }

        crate.OpenCrate();
        crate.SpendLoot("Gold");
        Assert.Equal([new BuildingCost("Gold", 2)], crate.loot);
        Assert.DoesNotContain(bag.lootDummies, d => d.lootID == "Gold");
        Assert.EndsWith("full", world.Find<CrateUI>().bagText, StringComparison.Ordinal);

        // Six metres away the window closes, but the crate stays with its loot.
        world.Put(crate.Transform.Position + new Vector3(6f, 0f, 0f), 0.5f);
        Assert.Null(world.Find<WindowsSwitcher>().OpenedWindow);
        Assert.True(crate.IsAlive);
    }

    [Fact]
    public void ACrateThrownWithNoDirectionRisesAndFallsStraightThroughAUnitInItsWay()
    {
        var world = UnitWorlds.Content(out _);
        var start = new Vector3(3f, 1f, 4f);
        UnitWorlds.Mob(world, new Vector3(3f, 0f, 4f));
        var crate = world.Instantiate(LootTemplates.Crate, start, Quaternion.Identity).GetBehaviour<Crate>()!;
        // A zero direction must not be normalised, since that gives NaN coordinates. The exact X
        // and Z comparison below would catch it.
        crate.DropCrateWithLoot([new BuildingCost("Rock", 1)], Vector3.Zero);
        var top = start.Y;
        // The condition runs as the frames go by, so it also records the highest point reached.
        var frames = world.FramesUntil(() =>
        {
            top = MathF.Max(top, crate.Transform.Position.Y);
            return crate.grounded;
        });

        Assert.True(top > start.Y + 0.2f);
        Assert.True(frames > 10);
        Assert.Equal(new Vector2(start.X, start.Z), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z));
        // A mob stands at the same X and Z, so ending at ground height shows that the crate did
        // not come to rest on it.
        Assert.Equal(world.Physics.GroundHeight, crate.Transform.Position.Y);
    }

    [Fact]
    public void LeavingWhileThePanelFadesInFadesItOutFromWhereItHadGot()
    {
        var world = UnitWorlds.Content(out _);
        var crate = world.Instantiate(LootTemplates.Crate, Vector3.Zero, Quaternion.Identity).GetBehaviour<Crate>()!;
        var hud = crate.hud!;
        world.Frames(1);

        hud.Show();
        world.Seconds(0.15f);
        var reached = hud.canvasAlpha;
        Assert.InRange(reached, 0.3f, 0.9f);

        hud.Hide();
        world.Frames(1);
        // One frame after Hide the panel is a little below the alpha it had reached. Starting the
        // fade from 1 would make it jump up, and dropping straight to 0 would fail the lower
        // limit.
        Assert.True(hud.canvasAlpha < reached && hud.canvasAlpha > 0.2f);
        world.Seconds(0.4f);
        Assert.Equal(0f, hud.canvasAlpha);
        Assert.False(hud.shown);
    }
}
