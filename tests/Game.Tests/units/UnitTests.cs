/*
 * Checks a unit's combat rules: armour, death with its loot, experience and kill credit, buffs,
 * stuns, the weaker-enemy rule, enemy searches and level-ups. Each test builds a small world,
 * places units at chosen distances and lets at least one frame pass before acting on them. Damage,
 * kills and attacks are then called directly and checked at once, while stuns and the removal of a
 * body need the world's time to advance.
 */
using System.Numerics;
using Quarn.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Physics;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class UnitTests
{
    [Fact]
    public void ArmorTakesFourFifthsOffAHit()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 1);
        world.Frames(1);
        hero._armor = true;

        // Of 100 damage a fifth, 20, gets through, which takes the hero from 450 to 430.
        hero.TakeDamage(100f, null);

        Assert.Equal(430f, hero.health.Value);
    }

    [Fact]
    public void AHitToExactlyZeroKillsAndASecondHitAwardsNothing()
    {
        var world = UnitWorlds.Content(out _);
        var killer = UnitWorlds.Hero(world, new Vector3(20f, 0f, 0f), 0);
        var mob = UnitWorlds.Mob(world, Vector3.Zero, hp: 50f);
        world.Frames(1);
        var deaths = 0;
        mob.OnDie.Add(() => deaths++);

        // The hit equals the mob's health, so reaching exactly 0 already counts as death.
        mob.TakeDamage(50f, killer);
        // A hit on a dead unit must raise no second OnDie and give the killer no second kill.
        mob.TakeDamage(50f, killer);

        Assert.True(mob.isDead);
        Assert.Equal(1, deaths);
        Assert.Equal(1, killer.KillsCount);
        // The body stays for a while after death and must be gone by 2.1 seconds.
        world.Seconds(2.1f);
        Assert.False(mob.SceneObject.IsAlive);
    }

    [Fact]
    public void ABuffedWeaponKillsAHundredHealthMobOnTheSecondSwing()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0, damage: 40f, radius: 2f, buffs: true);
        var mob = UnitWorlds.Mob(world, new Vector3(1.2f, 0f, 0f));
        world.Frames(1);
        // The buff adds half to the weapon's 40 damage, so each swing deals 60: the mob goes from
        // 100 to 40, then dies.
        hero.buffsController!.damageBuff!.StartNewBuff(0.5f, 100f, false);
        var buffAttacks = 0;
        hero.OnBuffAttack.Add(() => buffAttacks++);

        hero.Attack();
        Assert.Equal(40f, mob.health.Value);
        hero.Attack();

        Assert.True(mob.isDead);
        Assert.Equal(1, hero.KillsCount);
        // The buff event fires once for each swing, not once for each buff.
        Assert.Equal(2, buffAttacks);
    }

    [Fact]
    public void AKillWithoutAttackerStillDropsLootAndSharesExperienceButCountsNoKill()
    {
        var world = UnitWorlds.Content(out _);
        var mob = UnitWorlds.Mob(world, Vector3.Zero);
        mob._dropLootOnDie = [new BuildingCost("Coins", 5)];
        var levels = UnitWorlds.Levelled(world, new Vector3(3f, 0f, 0f));
        world.Frames(1);
        // Loot is counted before the hit, so that only the drop caused by this death is measured.
        var looted = world.Count<Loot>();

        // With no attacker there is nobody to credit, but loot and experience do not depend on
        // one. The sole levelled unit nearby gets the full 50.
        mob.TakeDamage(1000f, null);

        Assert.Equal(looted + 1, world.Count<Loot>());
        Assert.Equal(50, levels.currentExp);
        Assert.Equal(0, mob.KillsCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(3, 16)]
    public void ExperienceIsSharedInWholeNumbersAmongLevelledUnitsOfAnyTeam(int takers, int each)
    {
        var world = UnitWorlds.Content(out _);
        var mob = UnitWorlds.Mob(world, Vector3.Zero);
        var near = new List<CharacterLevelsController>();
        for (var i = 0; i < takers; i++)
        {
            // Each taker is on a different team and stands 2, 3 or 4 units away, within reach.
            // Three of them split 50 by whole-number division: 16 each, and the remaining 2 go to
            // nobody.
            near.Add(UnitWorlds.Levelled(world, new Vector3(2f + i, 0f, 0f), team: i));
        }

        // At 30 units this one is out of reach: it gains nothing and does not make the others'
        // shares smaller.
        var far = UnitWorlds.Levelled(world, new Vector3(30f, 0f, 0f));
        world.Frames(1);

        mob.Kill(null);

        Assert.All(near, l => Assert.Equal(each, l.currentExp));
        Assert.Equal(0, far.currentExp);
    }

    [Fact]
    public void ASecondStunCancelsTheFirstAndRunsItsFullLength()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        world.Frames(1);
        int begins = 0, ends = 0;
        hero.OnStunBegin.Add(() => begins++);
        hero.OnStunEnd.Add(() => ends++);

        hero.TakeStun(2f);
        world.Seconds(1f);
        // The first stun would end at 2 seconds. The second starts at 1 and runs to 3, so the hero
        // is still stunned at 2.9 and free at 3.1.
        hero.TakeStun(2f);
        world.Seconds(1.9f);
        Assert.True(hero.isStunned);
        world.Seconds(0.2f);

        Assert.False(hero.isStunned);
        Assert.Equal(2, begins);
        // The cancelled stun raises no end of its own, so begins and ends do not pair up.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void AfterTheWinHitsChangeNothingAndNobodySwings()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var animator = hero.SceneObject.AddBehaviour<Animator>();
        animator.Controller = Tovik.Gameplay.CharacterAnimations.Controller;
        var mob = UnitWorlds.Mob(world, new Vector3(1f, 0f, 0f));
        world.Frames(2);
        // The hero attacks the nearby mob unprompted; this proves that the swing was on before the
        // win turns it off.
        Assert.True(animator.GetBool("Attack"));

        world.Find<GameStateMachine>().Push(new WinState());
        world.Frames(1);
        // This hit would leave the mob at 40 in normal play; once the win state is pushed it
        // changes nothing.
        mob.TakeDamage(60f, hero);

        Assert.Equal(100f, mob.health.Value);
        Assert.False(animator.GetBool("Attack"));
    }

    [Theory]
    [InlineData(0.69f, true)]
    [InlineData(0.70f, false)]
    public void WeakerMeansBelowOwnShareAndAFifth(float enemyShare, bool weaker)
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var mob = UnitWorlds.Mob(world, new Vector3(1f, 0f, 0f));
        world.Frames(1);
        // Half of 450 gives the hero a share of 0.5, so the limit is 0.7. The comparison is
        // strict: 0.69 counts as weaker, while exactly 0.70 does not.
        hero.health.Value = 225f;
        mob.health.Value = enemyShare * 100f;

        var found = hero.FindAllWeakerUnitsInRange(2f);

        // The search may answer null; the pattern treats that as no match, so no separate null
        // check is needed.
        Assert.Equal(weaker, found is { Count: 1 });
    }

    [Fact]
    public void SearchesAnswerNoneAndSkipFriendsAndTheDead()
    {
        var world = UnitWorlds.Content(out _);
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        UnitWorlds.Hero(world, new Vector3(1f, 0f, 0f), 0);
        var dead = UnitWorlds.Mob(world, new Vector3(0f, 0f, 1f));
        world.Frames(1);
        dead.Kill(null);

        // An empty search answers null, not an empty list, so callers must check before looping.
        // The friend and the dead mob are both within 3 units and are left out.
        Assert.Null(hero.FindAllUnitsInRange(3f));
        Assert.Null(hero.FindAllTreesInRange(3f));
        Assert.Null(hero.FindAllBuildingsInRange(3f));
    }

    [Fact]
    public void AVolumeCountsForTheEnemyItBelongsToEvenBelowItsObjectAndNeverForAFriendOrTheFallen()
    {
        var world = UnitWorlds.Content(out _);
        var mob = UnitWorlds.Mob(world, Vector3.Zero);
        var friend = UnitWorlds.Mob(world, new Vector3(3f, 0f, 0f), team: 0);
        var dead = UnitWorlds.Mob(world, new Vector3(6f, 0f, 0f));
        // The limb is a child object with a collider but no Unit of its own, so the lookup has to
        // climb to the parent to find the mob.
        var limb = world.Create("Limb", mob.SceneObject).AddBehaviour<SphereCollider>();
        world.Frames(1);
        dead.Kill(null);

        Assert.Same(mob, Unit.EnemyBehind(mob.SceneObject.GetBehaviour<CharacterMover>()!, 0));
        Assert.Same(mob, Unit.EnemyBehind(limb, 0));
        // The second argument is the asker's team: the same limb that yields the mob for team 0
        // yields nothing for the mob's own team.
        Assert.Null(Unit.EnemyBehind(limb, mob.teamID));
        Assert.Null(Unit.EnemyBehind(friend.SceneObject.GetBehaviour<CharacterMover>()!, 0));
        Assert.Null(Unit.EnemyBehind(dead.SceneObject.GetBehaviour<CharacterMover>()!, 0));
    }

    [Fact]
    public void ALevelUpKeepsTheHealthShare()
    {
        // The saved level must be in the preferences before the hero is created, as its maximum
        // health of 490 comes from it.
        var world = UnitWorlds.Content(out _, prefs => prefs.SetInt("PlayerLevel", 4));
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0, levels: true);
        world.Frames(1);
        Assert.Equal(490f, hero.health.MaxValue);
        // 245 of 490 is half. The level-up raises the maximum to 500, so health must become 250 to
        // keep that half.
        hero.health.Value = 245f;

        hero.levelsController!.LevelUp();

        Assert.Equal(500f, hero.health.MaxValue);
        Assert.Equal(250f, hero.health.Value, 3);
    }

    [Fact]
    public void EveryMobOfTheTableIsAMobThatDropsOneItemOfItsList()
    {
        var world = UnitWorlds.Content(out _);
        var mobs = UnitWorlds.Settings.mobs;
        Assert.True(mobs.Count >= 8);
        // The table must be sorted by rising health. The sort is stable, so mobs with equal health
        // may stand in any order.
        Assert.Equal(mobs.OrderBy(m => m.hp).Select(m => m.name), mobs.Select(m => m.name));

        var x = 0f;
        foreach (var data in mobs)
        {
            // Each mob is placed 10 units beyond the last, clear of earlier mobs and their loot.
            var mob = world.Instantiate(Tovik.Gameplay.AICharacterTemplates.Mob(data), new Vector3(x += 10f, 0f, 0f)).GetBehaviour<Unit>()!;
            world.Frames(1);
            Assert.True(mob.IsMob);
            Assert.Equal(data.hp, mob.health.MaxValue);
            var before = world.FindAll<Loot>().Count;

            mob.Kill(null);

            // Loot from earlier mobs is still in the world, so it is skipped by count; this relies
            // on FindAll listing new objects last. Single also fails if the mob drops nothing or
            // more than one item.
            var dropped = world.FindAll<Loot>().Skip(before).Single();
            Assert.Contains(data.drops, d => d.lootID == dropped.lootID);
        }
    }
}
