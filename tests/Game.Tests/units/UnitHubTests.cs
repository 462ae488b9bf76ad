/*
 * Checks the registry that gives units ring colours from a pool, counts them and looks up a team's
 * main unit. Hub builds a small world with two heroes that are not yet registered, so those tests
 * call AddUnit and RemoveUnit by hand. The last test loads the full game instead, where the
 * rivals' heroes register themselves and the player is kept apart from them.
 */
using System.Numerics;
using Tovik.Engine.Logging;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class UnitHubTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private static (UnitHub Hub, Unit A, Unit B, MemoryLogSink Log) Hub(params Color[] pool)
    {
        var world = UnitWorlds.Content(out var log);
        // The pool lives in the shared settings, so it is filled for each test before the hub is
        // created.
        UnitWorlds.Settings.player.playerColors = [.. pool];
        var hub = world.Create("Hub").AddBehaviour<UnitHub>();
        var a = UnitWorlds.Hero(world, Vector3.Zero, 1);
        var b = UnitWorlds.Hero(world, new Vector3(5f, 0f, 0f), 2);
        a.circle = Tovik.Core.Shapes.Part(a.SceneObject, "Ring", MeshShape.Prism, Color.White, Vector3.Zero, Vector3.One);
        b.circle = Tovik.Core.Shapes.Part(b.SceneObject, "Ring", MeshShape.Prism, Color.White, Vector3.Zero, Vector3.One);
        return (hub, a, b, log);
    }

    [Fact]
    public void AnEmptyRegistryFindsNobodyAndSaysSo()
    {
        var (hub, _, _, log) = Hub(Red);

        Assert.Empty(hub.unitsWithPlayer);
        // A failed lookup answers null and logs a warning; it does not throw.
        Assert.Null(hub.GetTeamMainUnit(0));
        Assert.Contains("Can't find unit with team ID: 0", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TwoHeroesTakeTheTwoColoursAndALeaverGivesItsRingColourBack()
    {
        var (hub, a, b, _) = Hub(Red, Blue);
        var added = new List<Unit>();
        hub.OnAddUnit.Add(added.Add);

        hub.AddUnit(a);
        hub.AddUnit(b);
        Assert.NotEqual(a.UnitColor, b.UnitColor);
        // Two units drain a pool of two, which is why their colours must differ.
        Assert.Empty(hub.freeColors);
        Assert.Equal([a, b], added);
        Assert.Same(b, hub.GetTeamMainUnit(2));

        // The value is dropped: the getter only has to run before unitsCount is checked.
        _ = hub.unitsWithPlayer;
        Assert.Equal(2, hub.unitsCount);
        hub.RemoveUnit(a);
        Assert.Equal([a.UnitColor], hub.freeColors);
        Assert.Equal([b], hub.units);
    }

    [Fact]
    public void RemovingAStrangerStillAnnouncesItAndPoolsItsColour()
    {
        // With no colours in the pool, AddUnit still succeeds and the unit ends up white.
        var (hub, a, _, _) = Hub();
        var removed = 0;
        hub.OnRemoveUnit.Add(_ => removed++);

        hub.AddUnit(a);
        Assert.Equal(Color.White, a.UnitColor);
        hub.RemoveUnit(a);
        // The unit is no longer registered here, yet the event fires again and its colour is
        // pooled again, so both counts reach 2.
        hub.RemoveUnit(a);

        Assert.Equal(2, removed);
        Assert.Equal(2, hub.freeColors.Count);
    }

    [Fact]
    public void ThePlayerIsListedLastButNotAmongTheAiHeroes()
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        var hub = world.Find<UnitHub>();
        var player = world.Find<Player>();

        Assert.Same(player, hub.player);
        // The rivals' heroes register themselves; the player is only ever the last of the list with it.
        Assert.Equal([1, 2], hub.units.Select(u => u.teamID));
        Assert.All(hub.units, u => Assert.Equal(EnemyAI.BehaviourType.Hero, Assert.IsType<EnemyAI>(u).behaviourType));
        Assert.Same(player, hub.unitsWithPlayer[^1]);
        Assert.DoesNotContain(player, hub.units);
        // Team 0 resolves to the player even though the player is not in units.
        Assert.Same(player, hub.GetTeamMainUnit(0));
    }
}
