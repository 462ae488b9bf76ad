using System.Numerics;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Tutorials;

/// <summary>The warning of an attack wave at the player's base: where it comes from, and a pointer on its way in.</summary>
public sealed class WaveAlarmTests
{
    [Theory]
    [InlineData(0f, 40f, "north")]
    [InlineData(30f, 30f, "north-east")]
    [InlineData(40f, 2f, "east")]
    [InlineData(-25f, -25f, "south-west")]
    [InlineData(-40f, 10f, "west")]
    [InlineData(0f, 0f, "nearby")]
    public void TheDirectionIsTheCompassWordFromTheBase(float dx, float dz, string direction)
    {
        var basePoint = new Vector3(0f, 0f, -58f);
        Assert.Equal(direction, AttackWave.Direction(basePoint, basePoint + new Vector3(dx, 0f, dz)));
    }

    [Fact]
    public void AWaveAtTheBaseShowsItsDirectionAndAPointerOnItsLeaderUntilNoneIsOnTheWay()
    {
        var world = Worlds.Game(out _);
        var wolf = UnitWorlds.Settings.mobs.Find(m => m.name == "Wolf")!;
        var sent = new List<Unit>();
        for (var i = 0; i < 4; i++)
        {
            sent.Add(world.Instantiate(AICharacterTemplates.Mob(wolf), new Vector3(24f + (i * 3f), 0f, -20f)).GetBehaviour<Unit>()!);
        }

        world.Frames(1);
        var target = world.FindAll<PeriodicAttackTarget>().Single(t => t.allyTeamID == 0);
        var alarm = world.Find<WaveAlarm>();
        var pointers = world.Find<QuestPointersController>();
        Assert.Null(pointers.Find(WaveAlarm.POINTER_ID));

        Assert.Equal(4, target.AggreAllEnemiesInRadius(60f, 4));
        world.Frames(2);

        Assert.Equal("Attack wave from the north-east!", alarm.message);
        Assert.True(alarm._banner!.ActiveSelf);
        Assert.Equal(alarm.message, alarm._text!.Text);
        var first = alarm.leader;
        Assert.Same(sent[0].SceneObject, first!.SceneObject);
        Assert.NotNull(pointers.Find(WaveAlarm.POINTER_ID));

        // The leader falls: the pointer moves on to the next one on the way; when none is left, it goes.
        sent[0].Kill(null);
        world.Seconds(1f);
        Assert.NotSame(first, alarm.leader);
        Assert.NotNull(pointers.Find(WaveAlarm.POINTER_ID));
        // Every unit the wave took falls, whoever it was: the wave takes any unit of another team within its reach.
        foreach (var unit in target.waves[^1]._watched)
        {
            unit.Kill(null);
        }

        world.Seconds(1f);
        Assert.Null(alarm.leader);
        Assert.Null(pointers.Find(WaveAlarm.POINTER_ID));
        world.Seconds(WaveAlarm.BANNER_SECONDS);
        Assert.False(alarm._banner.ActiveSelf);
    }

    [Fact]
    public void AWaveAtARivalsBaseSaysNothing()
    {
        var world = Worlds.Game(out _);
        var wolf = UnitWorlds.Settings.mobs.Find(m => m.name == "Wolf")!;
        var target = world.FindAll<PeriodicAttackTarget>().First(t => t.allyTeamID != 0);
        world.Instantiate(AICharacterTemplates.Mob(wolf), target.Transform.Position + new Vector3(20f, 0f, 0f));
        world.Frames(1);

        Assert.Equal(1, target.AggreAllEnemiesInRadius(30f, 4));
        world.Frames(2);
        Assert.Null(world.Find<WaveAlarm>().message);
        Assert.Null(world.Find<QuestPointersController>().Find(WaveAlarm.POINTER_ID));
    }
}
