/*
 * Plays short matches in a game world and checks that the buff cells on the HUD follow the
 * player's state. Each test takes its world, player and BuffsUI from Match, acts through keys, pad
 * buttons, the pointer or direct calls, and reads the result from the UI and from the player's
 * buffsController. Where the UI reacts to polled state such as the pointer or focus, a frame has
 * to run between the act and the check. The last test leaves the HUD and reads the same buff data
 * from the context's dump.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

public sealed class BuffsHudTests
{
    private static (World World, Player Player, BuffsUI Ui) Match(out MemoryLogSink log)
    {
        // The screen size is set before the two frames run, so the cells are laid out for 1280 by
        // 720 by the time a test reads their bounds.
        var world = Worlds.Game(out log);
        world.ScreenSize = new Vector2(1280f, 720f);
        world.Frames(2);
        return (world, world.Find<Player>(), world.Find<BuffsUI>());
    }

    /// <summary>
    /// Walks the slots from 0 upwards, so the result is in ascending order and the expected arrays
    /// must be written that way too.
    /// </summary>
    private static int[] Shown(BuffsUI ui) => [.. Enumerable.Range(0, BuffSlots.COUNT).Where(ui.IsCellShown)];

    [Fact]
    public void TheWornSkinSaysWhichCellsShowAndTheirKeysUseThem()
    {
        var (world, player, ui) = Match(out _);
        Assert.Equal([BuffSlots.SPEED, BuffSlots.DAMAGE], Shown(ui));

        // Digit2 uses the shown damage cell. Digit5 makes a bomb in the pick-up test below, but
        // here its cell is hidden, so the press must leave no Bomb in the world.
        world.Tap(Key.Digit2);
        world.Tap(Key.Digit5);
        Assert.Equal(1.7f, player.buffsController!.damageFactor, 4);
        Assert.Empty(world.FindAll<Bomb>());

        // No frame runs between the switch and the check, so the cells have to be updated within
        // the SwitchSkin call.
        player.equipment!.SwitchSkin("Knight");
        Assert.Equal([0, 1, 2, 3, 5], Shown(ui));
        player.equipment.SwitchSkin("Default");
        Assert.Equal([0, 1], Shown(ui));
    }

    [Fact]
    public void APickUpAddsItsBuffsCellForTheRestOfThatLife()
    {
        var (world, player, ui) = Match(out _);
        var kind = UnitWorlds.Settings.lootSettings.GetLootStructByID("BombBuff");
        // Placed on the player's own position, so the next frames collect it without any walking.
        var pickUp = world.Instantiate(kind.mainPrefab!, player.Transform.Position);

        world.Frames(3);

        Assert.False(pickUp.IsAlive);
        Assert.Equal([0, 1, BuffSlots.BOMB], Shown(ui));
        world.Tap(Key.Digit5);
        Assert.Single(world.FindAll<Bomb>());
        Assert.False(ui.buffCells[BuffSlots.BOMB].isAvailable);
    }

    [Fact]
    public void TheLeftShoulderChoosesACellAndNamesItAndTheRightOneUsesIt()
    {
        var (world, player, ui) = Match(out _);

        // With two cells showing, the left shoulder goes from none to speed, then damage, then
        // speed again. The right shoulder is pressed while damage is chosen, so speedFactor must
        // stay at 1.
        world.Tap(PadButton.LeftShoulder);
        Assert.Equal(BuffSlots.SPEED, ui.selected);
        Assert.Equal(BuffSlots.SPEED, ui.named);
        world.Tap(PadButton.LeftShoulder);
        world.Tap(PadButton.RightShoulder);

        Assert.Equal(BuffSlots.DAMAGE, ui.selected);
        Assert.Equal(1.7f, player.buffsController!.damageFactor, 4);
        Assert.Equal(1f, player.buffsController.speedFactor);

        // Back round to the first.
        world.Tap(PadButton.LeftShoulder);
        Assert.Equal(BuffSlots.SPEED, ui.selected);
    }

    [Fact]
    public void ACellNamesItsBuffUnderThePointerEvenWhileItCoolsDownAndWhenFocused()
    {
        var (world, player, ui) = Match(out _);
        // Used first, so that the pointer then rests on a cell that is cooling down.
        player.buffsController!.UseBuff(BuffSlots.DAMAGE);
        world.Frames(1);

        world.Input.PointerPosition = ui.buffCells[BuffSlots.DAMAGE].Rect.Bounds.Center;
        world.Frames(1);

        Assert.Equal(BuffSlots.DAMAGE, ui.named);
        Assert.Equal(BuffsUI.Caption(BuffSlots.DAMAGE), ui._nameText!.Text);
        Assert.StartsWith("Damage", ui._nameText.Text, StringComparison.Ordinal);
        // A point away from the cells. With nothing pointed at or focused, named goes back to -1.
        world.Input.PointerPosition = new Vector2(640f, 300f);
        world.Frames(1);
        Assert.Equal(-1, ui.named);

        // Reached with Tab or the D-pad.
        world.Ui.Focus(ui.buffCells[BuffSlots.SPEED].button, visible: true);
        world.Frames(1);
        Assert.Equal(BuffSlots.SPEED, ui.named);
    }

    [Fact]
    public void ANewCharacterAfterADeathTakesTheCellsOver()
    {
        var (world, player, ui) = Match(out _);
        var first = player.buffsController;

        player.Kill(null);
        // Long enough for the new character to appear. Single then fails if there is no living
        // Player or more than one.
        world.Seconds(5.5f);

        var next = world.FindAll<Player>().Single(p => !p.isDead);
        Assert.NotSame(first, next.buffsController);
        Assert.Same(next.buffsController, ui.attachedController);
        world.Tap(Key.Digit1);
        Assert.Equal(1.7f, next.buffsController!.speedFactor, 4);
    }

    [Fact]
    public void ASkinListingABuffThatDoesntExistIsWarnedOfOnce()
    {
        var (_, player, ui) = Match(out var log);
        var skin = player.equipment!.currentSkin.Copy();
        skin.activeBuffs = [0, 9, -2];

        ui.ShowActiveCells(skin);
        ui.ShowActiveCells(skin);

        Assert.Equal([0], Shown(ui));
        // Two bad entries, 9 and -2, shown twice could give four warnings. Two are expected, one
        // for each bad entry.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.Contains("lists buff", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDumpTellsEachHerosBuffsAndTheZones()
    {
        var (world, _, _) = Match(out _);
        var rival = world.FindAll<EnemyAI>().First(u => !u.IsMob);
        // Gives the rival one use to spend, which the dump must then count under its team.
        rival.buffsController!.singleBuffController[BuffSlots.SPEED].availableCount = 1;
        rival.buffsController.UseBuff(BuffSlots.SPEED);

        var dump = world.Services.Find<GameContext>()!.Dump.Collect(world);

        var buffs = dump["buffs"]!;
        Assert.Equal(8, buffs["player"]!["slots"]!.AsArray().Count);
        Assert.Equal(2, buffs["heroes"]!.AsArray().Count);
        Assert.Equal(1, buffs["usesByTeam"]![rival.teamID.ToString(System.Globalization.CultureInfo.InvariantCulture)]!.GetValue<int>());
        var hero = buffs["heroes"]!.AsArray().First(h => h!["team"]!.GetValue<int>() == rival.teamID)!;
        // An exact comparison of doubles: 1.7f merely widened would read about 1.70000005 and
        // fail.
        Assert.Equal(1.7, hero["multipliers"]!["speed"]!.GetValue<double>());
        var zones = dump["world"]!["zones"]!.AsArray().Select(z => z!["kind"]!.GetValue<string>()).ToList();
        Assert.Contains("ice", zones);
        Assert.Contains("heal", zones);
    }
}
