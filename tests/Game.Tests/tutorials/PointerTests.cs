/*
 * Checks the markers that lead the player: quest pointers held on the screen with their minimap
 * marks, and the arrows around the player that point at rivals. Match starts a world and lets it
 * settle, after which a test adds an objective, damages a building or moves a rival, and steps
 * frames so that the pointers catch up. Quest pointers are kept by ID in a controller reached
 * through its static instance, while the arrows belong to the player's own object.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Tutorials;

public sealed class PointerTests
{
    private static World Match()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        return world;
    }

    private static QuestPointersController Pointers => QuestPointersController.instance!;

    /// <summary>
    /// Counts entries instead of using Find, which returns one pointer and so would not reveal a
    /// duplicate.
    /// </summary>
    private static int CountOf(string id) => Pointers.questPointers.Count(p => p.pointerID == id);

    [Fact]
    public void AskingTwiceForAnIdMakesOnePointerAndAPointerWhoseObjectiveWentFreesItsId()
    {
        var world = Match();
        // A match already has map marks of its own, so later counts are compared with this one.
        var marks = world.FindAll<MinimapIcon>().Count;
        var goal = world.Create("Goal");
        Pointers.AddQuestPointer("Goal", goal, QuestIcon.Site, createMinimapIcon: true);
        Pointers.AddQuestPointer("Goal", goal, QuestIcon.Site, createMinimapIcon: true);
        world.Frames(1);
        Assert.Equal(1, CountOf("Goal"));
        Assert.Equal(marks + 1, world.FindAll<MinimapIcon>().Count);

        // The objective goes: its pointer and map mark go, and the ID can point somewhere else.
        world.Destroy(goal);
        world.Frames(2);
        Assert.Equal(0, CountOf("Goal"));
        Assert.Equal(marks, world.FindAll<MinimapIcon>().Count);
        var again = world.Create("Goal Again");
        Pointers.AddQuestPointer("Goal", again, QuestIcon.Site, createMinimapIcon: false);
        world.Frames(1);
        Assert.Same(again, Pointers.Find("Goal")!.target);

        Pointers.RemoveQuestPointer("Goal");
        // Removing an ID that was never added must pass without an exception.
        Pointers.RemoveQuestPointer("Nothing");
        world.Frames(1);
        Assert.Null(Pointers.Find("Goal"));
        Assert.DoesNotContain(world.FindAll<QuestPointer>(), p => p.pointerID == "Goal");
    }

    /// <summary>
    /// Angles run from 0 up to 360 and are never negative: minus Z gives 270, not -90. The last row
    /// is a vector of almost no length along X and must still give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(0.000001f, 0f, 0f)]
    public void TheArrowsAngleRunsFromPlusXTowardsPlusZ(float x, float z, float degrees) =>
        Assert.Equal(degrees, QuestPointer.GetAngleFromVectorFloat(new Vector3(x, 0f, z)), 3);

    /// <summary>
    /// The first point lies 10 pixels outside the left border at 160 and moves only sideways. The
    /// last one is over the border on both axes and is pulled from (1200, 650) to (1120, 520). The
    /// middle one is inside and stays where it is.
    /// </summary>
    [Theory]
    [InlineData(150f, 360f, true, 160f, 360f)]
    [InlineData(640f, 360f, false, 640f, 360f)]
    [InlineData(1200f, 650f, true, 1120f, 520f)]
    public void AnObjectiveInTheEdgeBandIsHeldAtTheBorderWithItsOffScreenLook(float x, float y, bool offScreen, float heldX, float heldY)
    {
        var world = Match();
        var camera = Camera.Main(world)!;
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(x, y), world.ScreenSize);
        var goal = world.Create("Goal");
        // Follows the ray through the wanted pixel down to the ground at Y = 0. From a height of
        // 10 with a direction Y of -0.5, the factor is 20. The ray must not be level, or this
        // would divide by zero.
        goal.Transform.Position = origin + (direction * (-origin.Y / direction.Y));
        Pointers.AddQuestPointer("Goal", goal, QuestIcon.Site, createMinimapIcon: false);
        world.Frames(1);

        var pointer = Pointers.Find("Goal")!;
        Assert.Equal(offScreen, pointer.isOffScreen);
        Assert.Equal(heldX, pointer.screenPosition.X, 0.5f);
        Assert.Equal(heldY, pointer.screenPosition.Y, 0.5f);
        Assert.Equal(offScreen, pointer._offScreenStyle!.ActiveSelf);
        Assert.Equal(!offScreen, pointer._onScreenStyle!.ActiveSelf);
    }

    [Fact]
    public void ABuildingUnderAttackIsPointedAtUntilTwoSecondsAfterItsLastHit()
    {
        var world = Match();
        var site = TeamsController.instance!.GetTeamByID(0)!.GetBuildingAreaByName("Bonfire", 1, 0)!;
        Assert.NotNull(Pointers.Find("Bonfire_0"));
        site.AddCost(LootSettings.TIMBERS, 3);
        world.Seconds(2f);
        var bonfire = TeamsController.instance.GetTeamByID(0)!.GetBuildingByName("Bonfire")!;
        // The finished building takes over from its site, so the site's pointer has to be gone
        // before the attack begins.
        Assert.Null(Pointers.Find("Bonfire_0"));

        for (var i = 0; i < 3; i++)
        {
            bonfire.TakeDamage(10);
            world.Seconds(0.5f);
        }

        Assert.NotNull(Pointers.Find("Bonfire_attack"));
        // The pointer is still there 0.5 s after the last hit and must be gone by 3.7 s. A new hit
        // then has to bring it back under the same ID.
        world.Seconds(3.2f);
        Assert.Null(Pointers.Find("Bonfire_attack"));
        bonfire.TakeDamage(10);
        world.Frames(1);
        Assert.NotNull(Pointers.Find("Bonfire_attack"));
    }

    [Fact]
    public void ArrowsPointAtTheRivalsTheirDangerAndClearnessFollowingDistance()
    {
        var world = Match();
        var player = world.Find<Player>();
        var arrows = player.SceneObject.GetBehaviour<ArrowPointers>()!;
        world.Seconds(0.4f);
        var hub = world.Find<UnitHub>();
        // There is one arrow for each unit in the hub.
        Assert.Equal(hub.units.Count, arrows.Pointers.Count);
        Assert.True(arrows.Pointers.Count >= 1);

        var first = arrows.Pointers[0];
        var rival = first.targetUnit!;

        // Held still, so each distance is exactly the one set: a patrolling hero moves a step between two frames.
        rival.SceneObject.GetBehaviour<Tovik.Engine.Navigation.NavAgent>()!.Enabled = false;
        // Clearness is 1 - distance / 30, never below 0: 12 gives 0.6, 15 gives 0.5, and 45 would
        // give -0.5 and is held at 0. Danger holds at 12 and has ended at 13.
        foreach (var (distance, danger, alpha) in new[] { (12f, true, 0.6f), (13f, false, 1f - (13f / 30f)), (15f, false, 0.5f), (30f, false, 0f), (45f, false, 0f) })
        {
            rival.Transform.Position = player.Transform.Position + new Vector3(distance, 0f, 0f);
            world.Frames(1);
            // Set a second time so that any shift during the first frame is undone before the
            // frame that is measured.
            rival.Transform.Position = player.Transform.Position + new Vector3(distance, 0f, 0f);
            world.Frames(1);
            Assert.Equal(danger, first.pointerAnimator!.DangerDistance);
            Assert.Equal(alpha, first.arrowSprite!.Color.A, 0.03f);
        }

        // Turned away from the rival, so the tip on its back points at it.
        var away = first.pointerTransform!.Transform.Forward;
        // The rival still stands along plus X from the last row, so a forward vector close to
        // minus X means the arrow faces away from it.
        Assert.True(Vector3.Dot(away, Vector3.UnitX) < -0.95f);

        rival.Kill(player);
        // Counted after the kill but before the frame, so the arrow has to go during the next
        // frame and not within Kill itself.
        var before = arrows.Pointers.Count;
        world.Frames(1);
        Assert.Equal(before - 1, arrows.Pointers.Count);
    }
}
