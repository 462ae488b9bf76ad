/*
 * Checks the leaderboard on two levels. The first tests build a small world with only a hub, a
 * canvas and a board, and drive it by adding units and changing their timber counts. The later
 * ones run the whole game, to check that the player's row and colour carry over to the character
 * that replaces a dead one. Rows are read from board.cells, whose order is the ranking from lowest
 * to highest.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The leaderboard: rows in order of carried timbers, bars against the most anyone carries, the fallen at the bottom.</summary>
public sealed class LeaderBoardTests
{
    /// <summary>
    /// The hub and the row parent are set in the initializer, so the board already has both when it
    /// is added to the world.
    /// </summary>
    private static (World World, UnitHub Hub, LeaderBoard Board) Board()
    {
        var world = UnitWorlds.Content(out _);
        var hub = world.Create("Hub").AddBehaviour<UnitHub>();
        var canvas = UiFactory.ScreenCanvas(world, "Canvas");
        var rows = UiFactory.Element(canvas.SceneObject, "Rows");
        var board = world.Create("Board").AddBehaviour(new LeaderBoard { _leaderBoardUIParent = rows, _unitHub = hub });
        return (world, hub, board);
    }

    /// <summary>
    /// The unit joins the hub before its count is set, so the count arrives as a change to a unit
    /// the hub already knows.
    /// </summary>
    private static Unit Rival(World world, UnitHub hub, int team, int timbers)
    {
        var unit = UnitWorlds.Hero(world, new Vector3(team * 3f, 0f, 0f), team);
        hub.AddUnit(unit);
        unit.timbers.Count = timbers;
        return unit;
    }

    private static List<(string Name, int Points, float Fill)> Top(LeaderBoard board)
    {
        var rows = new List<(string, int, float)>();
        // Cells run from lowest to highest, so reading them backwards gives the order seen from
        // the top.
        for (var i = board.cells.Count - 1; i >= 0; i--)
        {
            var c = board.cells[i];
            rows.Add((c.UnitName, c.Points, c._pointsFillImage!.FillAmount));
        }

        return rows;
    }

    [Fact]
    public void RowsStandByCarriedTimbersAndFillAgainstTheMostOrTenAtLeast()
    {
        var (world, hub, board) = Board();
        var a = Rival(world, hub, 1, 5);
        var b = Rival(world, hub, 2, 12);
        var c = Rival(world, hub, 3, 0);

        // The highest count, 12, is above ten and becomes the full bar, so 5 timbers fill 5/12.
        Assert.Equal([("Player 2", 12, 1f), ("Player 1", 5, 5f / 12f), ("Player 3", 0, 0f)], Top(board));

        // With everyone on 3 the divisor is the floor of ten, giving 0.3, and equal counts fall
        // back to player order.
        a.timbers.Count = b.timbers.Count = c.timbers.Count = 3;
        Assert.Equal([("Player 1", 3, 0.3f), ("Player 2", 3, 0.3f), ("Player 3", 3, 0.3f)], Top(board));
    }

    [Fact]
    public void ARivalThatFallsSinksAtTheNextChangeAndKeepsItsLastNumber()
    {
        var (world, hub, board) = Board();
        var a = Rival(world, hub, 1, 8);
        var b = Rival(world, hub, 2, 4);

        hub.RemoveUnit(a);
        var fallen = board.cells.Find(c => c.TargetUnit == a)!;
        // Removal marks and shrinks the row at once; its place changes only when some count next
        // changes.
        Assert.False(fallen.isAlive);
        Assert.Equal(LeaderBoardCell.DEAD_SCALE, fallen.Transform.LocalScale.X);

        b.timbers.Count = 5;
        Assert.Equal(["Player 2", "Player 1"], Top(board).Select(r => r.Name));
        Assert.Equal("8", fallen._pointsCount!.Text);
        // Points of -1 rank the fallen below a living rival with 0, while the label keeps the last
        // count, 8.
        Assert.Equal(-1, fallen.Points);
    }

    [Fact]
    public void ThePlayersRowIsYouAndFollowsTheNextCharacterAfterADeath()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var board = world.Find<GameplayUIController>().leaderBoard!;
        var first = world.Find<Player>();
        // Cells are kept in ranking order, so Arrival is needed to get back the order in which
        // units joined.
        Assert.Equal(["You", "Player 1", "Player 2"], board.cells.OrderBy(c => c.Arrival).Select(c => c.UnitName));

        first.Kill(null);
        // The dead character may still be found for a while, so the wait is for a Player that is a
        // different object.
        world.FramesUntil(() => world.FindFirst<Player>() is { } p && p != first, 900);
        world.Frames(2);

        // Exactly one row may be called You: the old row takes the new character as its target and
        // no second one is added.
        var mine = Assert.Single(board.cells, c => c.UnitName == "You");
        Assert.Same(world.FindFirst<Player>(), mine.TargetUnit);
        Assert.True(mine.isAlive);
    }
    // The registry gave the player's character a rival's colour before its start put the ring back to white, and the
    // leaderboard's row had already taken the red: one colour now, through a respawn too.
    [Fact]
    public void ThePlayersColourAgreesAcrossRingRowAndMap()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var hub = world.Services.Find<UnitHub>()!;
        var board = world.Find<LeaderBoard>();
        // Alpha is levelled because only the hue has to agree; the ring, bar and map may differ in
        // transparency.
        static Color Opaque(Color c) => c with { A = 1f };

        // The second pass repeats the checks on the respawned character, so the player and its row
        // are looked up afresh each time.
        for (var life = 0; life < 2; life++)
        {
            var player = hub.player!;
            var row = board.cells.Single(c => c.TargetUnit == player);
            Assert.Equal(Opaque(Player.RingColor), Opaque(player.circle!.Color));
            Assert.Equal(Opaque(Player.RingColor), Opaque(player.UnitColor));
            Assert.Equal(Opaque(Player.RingColor), Opaque(row._pointsFillImage!.Color));
            Assert.Equal(Opaque(Player.RingColor), Opaque(MapWindow.PlayerColor));
            Assert.All(board.cells.Where(c => c != row), c => Assert.NotEqual(Opaque(Player.RingColor), Opaque(c._pointsFillImage!.Color)));

            player.Kill(null);
            world.Seconds(Team.MAIN_UNIT_RESPAWN_DELAY + 1f);
        }
    }
}
