/*
 * Checks what the player carries in a headless game world: the weapon and skin it starts with, the
 * swap of the hand model, and the keys that change weapon, skin and stun. Scene builds the world,
 * runs one frame and hands back the player, whose equipment the tests then drive and read.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class EquipmentTests
{
    private static (World World, Player Player) Scene(bool debugKeys)
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, DebugKeys = debugKeys });
        world.Frames(1);
        return (world, world.Find<Player>());
    }

    [Fact]
    public void ThePlayerWearsTheSavedWeaponInItsHandAndTheSavedSkin()
    {
        var (_, player) = Scene(false);

        Assert.Equal("DefaultAxe", player.equipment!.weaponName);
        Assert.Equal("Default", player.equipment.currentSkin.name);
        Assert.NotNull(player.equipment.weaponR);
        Assert.Same(player.equipment.weaponHandlerR, player.equipment.weaponR!.Parent);
    }

    [Fact]
    public void SwitchingAWeaponReplacesTheHandModel()
    {
        var (world, player) = Scene(false);
        // The old model is held before the switch because weaponR points at the new one
        // afterwards.
        var first = player.equipment!.weaponR!;

        player.equipment.SwitchWeapon("Sword");
        world.Frames(1);

        Assert.Equal("Sword", player.equipment.weaponName);
        Assert.False(first.IsAlive);
        Assert.True(player.equipment.weaponR!.IsAlive);
    }

    [Theory]
    [InlineData(false, "DefaultAxe", "Default", false)]
    [InlineData(true, "Hammer", "Smith", true)]
    public void WeaponSkinAndStunKeysWorkOnlyUnderDebugKeys(bool debugKeys, string weapon, string skin, bool stunned)
    {
        var (world, player) = Scene(debugKeys);

        // A frame runs while each key is down, so the game sees every press on its own. The same
        // three presses must change nothing when debugKeys is false.
        foreach (var key in new[] { Key.E, Key.C, Key.S })
        {
            world.Input.PressKey(key);
            world.RunFrame(Worlds.STEP);
            world.Input.ReleaseKey(key);
        }

        Assert.Equal(weapon, player.equipment!.weaponName);
        Assert.Equal(skin, player.equipment.currentSkin.name);
        Assert.Equal(stunned, player.isStunned);
    }
}
