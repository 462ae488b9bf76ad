/*
 * Checks what happens to a unit beyond plain damage: tornado, stun, killing weaker enemies,
 * respawn, reset, stop orders, replacement and teleport. Most tests place heroes and mobs in a
 * small world, let a frame pass, then call the unit directly and advance the world's time to see
 * timed effects end. The teleport tests load the full game, because they need its team spawn
 * points and sound clips. Teams records respawn requests for the one test that asks who made them.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class UnitModesTests
{
    [Fact]
    public void ATimedTornadoEndsByItselfAndDeathEndsItToo()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        world.Frames(1);
        int begins = 0, ends = 0;
        hero.OnTornadoBegin.Add(() => begins++);
        hero.OnTornadoEnd.Add(() => ends++);

        hero.EnableTornado(1f);
        // The tornado lasts 1 second, so it is still on at 0.9 and over at 1.1.
        world.Seconds(0.9f);
        Assert.Equal((1, 0), (begins, ends));
        world.Seconds(0.2f);
        Assert.Equal((1, 1), (begins, ends));

        // Death raises OnTornadoEnd even though the timed tornado has already ended, so listeners
        // must bear an end without a matching begin.
        hero.Kill(null);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void KillWeakerUnitsKillsEveryWeakerEnemyInBodyReachWithoutDamageArithmetic()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var weak = UnitWorlds.Mob(world, new Vector3(1f, 0f, 0f));
        var strong = UnitWorlds.Mob(world, new Vector3(-1f, 0f, 0f));
        var far = UnitWorlds.Mob(world, new Vector3(5f, 0f, 0f));
        world.Frames(1);
        // The hero is at half of 450 health, and an enemy counts as weaker below that share plus a
        // fifth, so below 0.7. The weak mob has 50 of 100, or 0.5, and qualifies; the strong one
        // is full and does not.
        hero.health.Value = 225f;
        weak.health.Value = 50f;
        // Armour would cut a normal hit, so the mob's death shows that the kill skips the damage
        // calculation.
        weak._armor = true;

        hero.KillWeakerUnits();

        Assert.True(weak.isDead);
        Assert.False(strong.isDead);
        Assert.False(far.isDead);
        Assert.Equal(1, hero.KillsCount);
    }

    [Fact]
    public void AStunnedUnitKillsNobody()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var weak = UnitWorlds.Mob(world, new Vector3(1f, 0f, 0f));
        world.Frames(1);
        // At 10 of 100 health and one unit away the mob would qualify as weaker, so only the
        // hero's stun spares it.
        weak.health.Value = 10f;

        hero.TakeStun(1f);
        hero.KillWeakerUnits();

        Assert.False(weak.isDead);
    }

    [Fact]
    public void ADeadMainUnitAsksItsTeamForARespawnAndAMobDoesNot()
    {
        var world = UnitWorlds.Content(out _);
        var teams = world.Create("Teams").AddBehaviour<Teams>();
        // Registered as the service before any unit dies, so that the hero's request reaches this
        // recorder.
        world.Services.Register<ITeamsController>(teams);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 2);
        var mob = UnitWorlds.Mob(world, new Vector3(9f, 0f, 0f));
        world.Frames(1);

        hero.Kill(null);
        mob.Kill(null);

        // The hero's team is the only entry: the mob died as well but asked for nothing.
        Assert.Equal([2], teams.respawned);
    }

    [Fact]
    public void ResetBringsTheDeadBackWithoutTouchingHealth()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        world.Frames(1);
        // More damage than the hero has health: it dies and health stops at 0, not below.
        hero.TakeDamage(1000f, null);
        var unlocked = 0;
        hero.UnlockMovement.Add(() => unlocked++);

        // The reset clears the dead state and raises UnlockMovement once, but health stays at 0,
        // so a caller that wants it refilled must do that separately.
        hero.ResetLumberman();

        Assert.False(hero.isDead);
        Assert.Equal(0f, hero.health.Value);
        Assert.Equal(1, unlocked);
    }

    [Fact]
    public void StopRemembersWhereTheOrderCameAndReplacingKeepsTheTeam()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, new Vector3(3f, 0f, 4f), 5);
        world.Frames(1);

        hero.SetComand(Comand.Stop);
        Assert.Equal(new Vector3(3f, 0f, 4f), hero.stopPosition);
        // The template holds a bare Unit with no team or position set, so team 5 and the old place
        // can only come from ReplaceWith.
        hero.ReplaceWith(new Template("Replacement", root => root.AddBehaviour<Unit>()));
        world.Frames(1);

        Assert.False(hero.SceneObject.IsAlive);
        // Finding by type is unambiguous here because the old hero is already gone.
        var replacement = world.Find<Unit>();
        Assert.Equal(5, replacement.teamID);
        Assert.Equal(new Vector3(3f, 0f, 4f), replacement.Transform.Position);
    }

    [Fact]
    public void TeleportTakesThePlayerToTheHomeSpawnPointAfterItsDelay()
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        var home = TeamsController.instance!.GetMainUnitSpawnPoint(0)!.Value;
        var player = world.Find<Player>();
        player.Transform.Position = home + new Vector3(7f, 0f, 12f);

        player.TeleportToBase();
        // Movement is switched off at once, before any time passes, so the player cannot walk
        // during the delay.
        Assert.False(player.playerMovement!.Enabled);
        // At 2.9 seconds the player is already home; control is only required to be back by 3.2.
        world.Seconds(2.9f);
        Assert.Equal(home, player.Transform.Position);
        world.Seconds(0.3f);

        Assert.True(player.playerMovement.Enabled);
    }

    // The arrival was placed before the ears had followed the character home in the same frame, so from past the
    // sounds' earshot it was dropped. A rival's sound that far off still is.
    [Theory]
    [InlineData(10f)]
    [InlineData(45f)]
    public void TheTeleportsArrivalIsHeardFromAnyDistance(float away)
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        var home = TeamsController.instance!.GetMainUnitSpawnPoint(0)!.Value;
        var player = world.Find<Player>();
        player.Transform.Position = home + new Vector3(0f, 0f, away);
        // Frames pass at the distant place first, so that the ears are there, and not at home,
        // when the teleport begins.
        world.Frames(2);

        player.TeleportToBase();
        // The arrival falls between 2.79 and 2.84 seconds, so the sound must be absent at the
        // first check and present at the second.
        world.Seconds(2.79f);
        Assert.DoesNotContain(SoundManager.clips!.transformation, Heard(world));
        world.Seconds(0.05f);

        Assert.Equal(home, player.Transform.Position);
        Assert.Contains(SoundManager.clips.transformation, Heard(world));
        var rival = world.FindAll<EnemyAI>().First(u => Vector3.Distance(u.Transform.Position, home) > 45f);
        rival.unitFX!.TeleportEnd();
        // A single entry means that the rival's call added none: the one left is the player's own
        // arrival, still playing.
        Assert.Single(Heard(world), SoundManager.clips.transformation);
    }

    /// <summary>
    /// Lists the clips of the sound objects alive now. A clip playing twice appears twice, and a
    /// finished one whose object is gone does not appear.
    /// </summary>
    private static List<string> Heard(World world) => [.. world.FindAll<TempAudio>().Select(t => t.Source!.Clip!.Name)];

    /// <summary>
    /// Respawn requests are only noted and nothing is spawned, so a test can compare the list of
    /// teams that asked.
    /// </summary>
    private sealed class Teams : Behaviour, ITeamsController
    {
        public static readonly Vector3 Home = new(7f, 0f, -40f);
        public readonly List<int> respawned = [];

        public void RespawnMainUnit(int teamID) => respawned.Add(teamID);

        /// <summary>
        /// Only team 0 has a spawn point; other teams get null.
        /// </summary>
        public Vector3? GetMainUnitSpawnPoint(int teamID) => teamID == 0 ? Home : null;

        public IListenerSource<Action<Unit>>? MainUnitSpawned(int teamID) => null;
    }
}
