/*
 * Covers how AI units get into a level and how they are sent against a base: the free mobs'
 * spawner, the guarded zone and the periodic attack wave, along with the runner level's chaser and
 * the unit prefabs of the loot settings. Behaviours are added to bare objects and set up through
 * their fields before the next frame runs. The tests then either let frames pass, to see a spawner
 * act by itself, or call its picking or spawning method directly.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class SpawnersTests
{
    /// <summary>
    /// Makes a spawner with the first nine mobs of the settings, in their order, so an index in
    /// _unitsToSpawn is also an index in settings.mobs. It runs no frame, so the caller can still
    /// change fields before the spawner acts.
    /// </summary>
    private static FreeMobsSpawner FreeSpawner(World world, int maxMobs, float delay, params Vector3[] points)
    {
        var o = world.Create("Spawner");
        var spawner = o.AddBehaviour<FreeMobsSpawner>();
        spawner._maxMobs = maxMobs;
        spawner._spawnDelay = delay;
        for (var i = 0; i < 9; i++)
        {
            spawner._unitsToSpawn.Add(AICharacterTemplates.Mob(UnitWorlds.Settings.mobs[i]));
        }

        foreach (var p in points)
        {
            var point = world.Create("Point", o);
            point.Transform.Position = p;
            spawner._spawnPoints.Add(point);
        }

        return spawner;
    }

    [Fact]
    public void FreeMobsFillUpOneAFrameAndTheDeadAreReplacedOnlyAfterTheWait()
    {
        var world = AIWorlds.Open(out _);
        var spawner = FreeSpawner(world, 3, 10f, new Vector3(20f, 0f, 0f));

        world.Frames(1);
        Assert.Equal(1, spawner.currentMobsCount);
        // Four frames have passed by now and there are three mobs, not four: _maxMobs stops the
        // filling.
        world.Frames(3);
        var mobs = world.FindAll<EnemyAI>();
        Assert.Equal(3, mobs.Count);
        Assert.All(mobs, m => Assert.Equal(EnemyAI.BehaviourType.FreeMob, m.behaviourType));

        mobs[0].Kill(null);
        // Five seconds into a wait of ten the gap is still open; at eleven it has been filled.
        world.Seconds(5f);
        Assert.Equal(2, spawner.currentMobsCount);
        world.Seconds(6f);
        Assert.Equal(3, spawner.currentMobsCount);
    }

    /// <summary>
    /// Up to level 12 the nearest distance is 40 instead of the configured 20. Level 12 can get the
    /// points at 45 and 55, level 13 also those at 25 and 35, while 10 and 70 are outside the range
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(12, 40f)]
    [InlineData(13, 20f)]
    public void AgainstALowLevelPlayerFreeMobsAppearFartherAway(int level, float nearest)
    {
        var world = AIWorlds.Open(out _, playerLevel: level);
        var distances = new[] { 10f, 25f, 35f, 45f, 55f, 70f };
        // With a maximum of 0 the spawner makes no mobs of its own, so the picks below are the
        // only thing measured.
        var spawner = FreeSpawner(world, 0, 100f, [.. distances.Select(d => new Vector3(d, 0f, 0f))]);
        spawner._minMaxDistanceToPlayer = new Vector2(20f, 60f);
        var player = UnitWorlds.Mob(world, Vector3.Zero, team: 0);
        spawner.SetPlayer(player);
        world.Frames(1);

        // The choice is random, so 200 picks are reduced to the distinct points. This shows both
        // that no forbidden point comes up and that no allowed one is left out.
        var picked = Enumerable.Range(0, 200).Select(_ => spawner.PickSpawnPoint().Transform.Position.X).Distinct().Order().ToArray();

        Assert.Equal(distances.Where(d => d >= nearest && d <= 60f), picked);
    }

    /// <summary>
    /// The list has indexes 0 to 8. Levels 1 to 18 draw from 7 and 8, levels 19 to 30 from 3 to 8,
    /// and from 31 the whole list is open.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(18, 7)]
    [InlineData(19, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 0)]
    public void ThePlayersLevelOpensTheListFromItsEnd(int level, int lowest)
    {
        var world = AIWorlds.Open(out _, playerLevel: level);
        var spawner = FreeSpawner(world, 0, 100f, Vector3.Zero);

        var picked = Enumerable.Range(0, 400).Select(_ => spawner._unitsToSpawn.IndexOf(spawner.PickUnit())).Distinct().Order();

        // Range takes a start and a count: a lowest index of 3 gives 6 entries, 3 to 8.
        Assert.Equal(Enumerable.Range(lowest, 9 - lowest), picked);
    }

    [Fact]
    public void TheLevelSpawnsTheGentlestMobsFarFromANewcomer()
    {
        var world = Worlds.Game(out _);
        // Mobs come one a frame, so 30 frames are enough for the 20 expected.
        world.Frames(30);
        var start = world.Find<Player>().Transform.Position;

        var free = world.FindAll<EnemyAI>().Where(u => u.behaviourType == EnemyAI.BehaviourType.FreeMob).ToList();

        Assert.Equal(20, free.Count);
        // Measured from basePoint, because the mobs have begun to wander and may have come nearer
        // since.
        Assert.All(free, m => Assert.True(Vector3.Distance(m.basePoint, start) >= 60f));
        Assert.All(free, m => Assert.Contains(m.Name, new[] { "Beetle", "Rat" }));
    }

    [Fact]
    public void AZoneWithSomebodyInOrNearItSpawnsNothingThatPeriod()
    {
        var world = AIWorlds.Open(out _);
        var o = world.Create("Zone");
        o.Transform.Position = new Vector3(10f, 0f, 10f);
        var zone = o.AddBehaviour<MobsSpawner>();
        // Centred on (10, 10), the zone reaches 3 to each side, and its doubled box 6. The visitor
        // at X 15 is 5 from the centre.
        zone._spawnZoneSize = new Vector3(6f, 2f, 6f);
        zone._unitsToSpawn.Add(new MobsSpawner.UnitsToSpawn { _spawnUnitPrefabs = [AICharacterTemplates.Guard(AIWorlds.Look("Rat"), 1.25f), AICharacterTemplates.Guard(AIWorlds.Look("Wolf"), 1.25f)] });

        // Outside the drawn zone but inside the doubled box.
        var visitor = UnitWorlds.Mob(world, new Vector3(15f, 0f, 10f), team: 0);
        world.Frames(1);
        Assert.Empty(world.FindAll<EnemyAI>());

        visitor.Transform.Position = new Vector3(-30f, 0f, -30f);
        world.Frames(1);
        // Called by hand, so the test need not wait for the zone's next period.
        zone.TrySpawnMobs();
        world.Frames(1);

        var guards = world.FindAll<EnemyAI>();
        // One unit of each listed prefab, in the order of the list.
        Assert.Equal(["Rat Guard", "Wolf Guard"], guards.Select(g => g.Name));
        Assert.All(guards, g => Assert.InRange(g.Transform.Position.X, 8f, 12f));
        Assert.All(guards, g => Assert.InRange(g.Transform.Position.Z, 8f, 12f));
        Assert.All(guards, g => Assert.Equal(EnemyAI.BehaviourType.NeutralMob, g.behaviourType));
        Assert.True(guards[0]._mobHP > AIWorlds.Look("Rat").hp);
    }

    /// <summary>
    /// Level 9 sends 4, half of it rounded down, and level 40 sends 20. Level 4 is below the
    /// starting level of 5 and sends nobody.
    /// </summary>
    [Theory]
    [InlineData(9, 5f, 4)]
    [InlineData(40, 5f, 20)]
    [InlineData(4, 5f, 0)]
    public void AWaveSendsHalfThePlayersLevelInUnitsAtLeastFour(int level, float startLevel, int sent)
    {
        var world = AIWorlds.Open(out var log, playerLevel: level);
        // Five rows of five, 4 apart: i = 7 stands at (8, 4). With 25 mobs at hand, it is the
        // wave's size that limits the number sent.
        for (var i = 0; i < 25; i++)
        {
            AIWorlds.FreeMob(world, new Vector3((i % 5) * 4f, 0f, (i / 5) * 4f));
        }

        var ally = AIWorlds.FreeMob(world, new Vector3(2f, 0f, 2f));
        ally.SetTeamID(0);
        var o = world.Create("Target");
        var target = o.AddBehaviour<PeriodicAttackTarget>();
        target._allyTeamID = 0;
        target._attacksDelay = 10f;
        // Without random spread the delay is exactly 10, so 10.5 seconds hold one wave and not a
        // second.
        target._randomizationPercent = 0f;
        target._playerLevelToStartAttacks = startLevel;

        world.Seconds(10.5f);

        Assert.Contains("Mobs Attack Delay: 10", log.Messages(Tovik.Engine.Logging.LogLevel.Debug));
        Assert.Equal(sent, world.FindAll<EnemyAI>().Count(u => u.aggreTarget == o));
        Assert.Null(ally.aggreTarget);
    }

    // Only wanderers went, so a wave round a base of guards came out short. Every living AI unit of another team in
    // the sphere goes: the guard too, which leaves its post and arrives with the rest.
    [Fact]
    public void AWaveSendsEveryLivingUnitOfAnotherTeamGuardsTooAndKeepsCountOfThoseThatArriveAndFall()
    {
        var world = AIWorlds.Open(out var log);
        var guard = AIWorlds.Guard(world, new Vector3(30f, 0f, 0f));
        var mob = AIWorlds.FreeMob(world, new Vector3(0f, 0f, 30f));
        var dead = AIWorlds.FreeMob(world, new Vector3(0f, 0f, -20f));
        var ally = AIWorlds.FreeMob(world, new Vector3(-20f, 0f, 0f));
        ally.SetTeamID(0);
        var far = AIWorlds.Guard(world, new Vector3(60f, 0f, 0f));
        var o = world.Create("Target");
        var target = o.AddBehaviour<PeriodicAttackTarget>();
        target._allyTeamID = 0;
        world.Frames(1);
        // Killed only after a frame has started it, so it lies inside the radius as a dead unit
        // and must be passed over.
        dead.Kill(null);

        // Within 40 stand the guard, the mob, the dead one and the ally; the far guard is at 60.
        // Two are left, and the return value is the number really sent.
        Assert.Equal(2, target.AggreAllEnemiesInRadius(40f, 5));
        Assert.Same(o, guard.aggreTarget);
        Assert.Same(o, mob.aggreTarget);
        Assert.Null(dead.aggreTarget);
        Assert.Null(ally.aggreTarget);
        Assert.Null(far.aggreTarget);
        Assert.Contains("Attack wave of 2 sent at team 0's base", log.Messages(Tovik.Engine.Logging.LogLevel.Info));
        var wave = Assert.Single(target.waves);
        Assert.Equal((2, 0, 0), (wave.sent, wave.arrived, wave.fallen));

        // Counted in frames: the wave has at most 5400 to arrive.
        world.FramesUntil(() => wave.arrived == 2, 90 * 60);
        // The mob falls after arriving, so the fallen count goes up while the arrived count stays
        // at 2.
        mob.Kill(null);
        world.Seconds(1f);

        Assert.Equal((2, 2, 1), (wave.sent, wave.arrived, wave.fallen));
        Assert.NotNull(wave.firstArrivalAt);
        Assert.True(wave.reached);
        Assert.Same(o, guard.aggreTarget);
        Assert.True(Vector3.Distance(guard.Transform.Position, o.Transform.Position) <= PeriodicAttackTarget.ARRIVAL_DISTANCE);
        Assert.True(Vector3.Distance(far.Transform.Position, new Vector3(60f, 0f, 0f)) < 1f);
    }

    [Fact]
    public void TheChaserKillsTheFirstUnitItTouchesAndStops()
    {
        var world = AIWorlds.Open(out _);
        var runner = world.Create("Runner").AddBehaviour<RunnerLevelController>();
        runner._chaserSpeed = 4f;
        var o = world.Create("Chaser");
        // The chaser moves 4 a second towards negative Z, so in three seconds it could cover 12
        // and run over both units. The second survives only because the chaser stops at the first.
        o.Transform.Position = new Vector3(0f, 0f, 6f);
        var box = o.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 2f, 1f);
        var chaser = o.AddBehaviour<Chaser>();
        chaser.levelManager = runner;
        var first = UnitWorlds.Mob(world, Vector3.Zero, team: 0);
        var second = UnitWorlds.Mob(world, new Vector3(0f, 0f, -1.5f), team: 0);

        world.Seconds(3f);

        Assert.True(first.isDead);
        Assert.False(second.isDead);
        Assert.False(chaser.Enabled);
        // Stopping is done by disabling the behaviour; the movement vector keeps its value.
        Assert.Equal(new Vector3(0f, 0f, -4f), chaser.moveVector);
    }

    [Fact]
    public void TheUnitKindsOfTheLootSettingsAreTheWarriorAndTheWorker()
    {
        var world = AIWorlds.Open(out _);
        var loot = UnitWorlds.Settings.lootSettings;

        var warrior = world.Instantiate(loot.GetLootStructByID("Warrior").mainPrefab!, Vector3.Zero).GetBehaviour<EnemyAI>()!;
        var worker = world.Instantiate(loot.GetLootStructByID("Worker").mainPrefab!, Vector3.One).GetBehaviour<EnemyAI>()!;

        Assert.Equal(EnemyAI.BehaviourType.OwnedMob, warrior.behaviourType);
        Assert.Equal(EnemyAI.BehaviourType.Worker, worker.behaviourType);
        var bag = worker.SceneObject.GetBehaviour<WorkerResources>()!;
        // Every item the worker can carry needs a root to hang on, so there must be at least as
        // many roots as _maxItems.
        Assert.True(bag._resourceRoots.Count >= bag._maxItems);
        Assert.True(worker.IsMob && warrior.IsMob);
    }
}
