/*
 * Checks that world poses, facing and active state follow the parent chain. Each case builds a
 * small hierarchy in a new World, changes an ancestor or a parent link, and reads the result from
 * the descendant. Several cases read a pose before the change as well, so that a value worked out
 * earlier and wrongly kept would be caught.
 */
using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because rotations leave rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        var world = new World();
        var parent = world.Create("parent");
        var child = world.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);

        // The local offset (0, 0, 1) is doubled to (0, 0, 2), turned by the 90° yaw to (2, 0, 0),
        // then moved by 10 to give x = 12.
        Near(new Vector3(12f, 0f, 0f), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var world = new World();
        var a = world.Create("a");
        a.Transform.Position = new Vector3(3f, 0f, 0f);
        a.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var b = world.Create("b");
        b.Transform.Position = new Vector3(1f, 2f, 3f);

        b.Transform.SetParent(a.Transform);

        Near(new Vector3(1f, 2f, 3f), b.Transform.Position);
        // b is already under a, so putting a under b would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void AGrandchildReadBeforeAndAfterItsAncestorsMoveIsAlwaysWhereTheyPutIt()
    {
        var world = new World();
        var root = world.Create("root");
        var arm = world.Create("arm", root);
        var hand = world.Create("hand", arm);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        for (var step = 1; step <= 5; step++)
        {
            // The read comes before the move on purpose: each pass checks the place left by the
            // previous one, so at step 3 the hand must be at x = 2, and it gives the next move an
            // earlier result to outdate.
            Near(new Vector3(step - 1, 0f, 1f), hand.Transform.Position);
            root.Transform.Position = new Vector3(step, 0f, 0f);
        }

        arm.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // The root ended at x = 5, and the arm's yaw turns the hand's offset from +Z to +X, giving
        // 5 + 1 = 6. Only the middle link changed here.
        Near(new Vector3(6f, 0f, 0f), hand.Transform.Position);
    }

    [Fact]
    public void AChildMovedUnderAnotherParentIsWorkedOutAgainEvenWhenBothParentsMovedAsOften()
    {
        // Both parents' world forms have been worked out the same number of times, so a child that only compared
        // counts with its parent would take its old place for current.
        var world = new World();
        var a = world.Create("a");
        var b = world.Create("b");
        a.Transform.Position = new Vector3(10f, 0f, 0f);
        b.Transform.Position = new Vector3(-10f, 0f, 0f);
        var child = world.Create("child", a);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Near(new Vector3(10f, 1f, 0f), child.Transform.Position);
        // The read is made for its effect alone: it has b's world form worked out, as reading the
        // child did for a.
        _ = b.Transform.Position;

        // With keepWorld false the local offset (0, 1, 0) stays and the world position changes,
        // from x = 10 to x = -10.
        child.Transform.SetParent(b.Transform, keepWorld: false);

        Near(new Vector3(-10f, 1f, 0f), child.Transform.Position);
    }

    [Theory]
    [InlineData("grandparent off", false, true, true, false)]
    [InlineData("parent off", true, false, true, false)]
    [InlineData("self off", true, true, false, false)]
    [InlineData("all on", true, true, true, true)]
    public void ActiveInHierarchyFollowsEveryAncestorAndAMove(string _, bool grandparent, bool parent, bool self, bool expected)
    {
        var world = new World();
        var g = world.Create("g");
        var p = world.Create("p", g);
        var c = world.Create("c", p);
        g.SetActive(grandparent);
        p.SetActive(parent);
        c.SetActive(self);

        Assert.Equal(expected, c.ActiveInHierarchy);

        var elsewhere = world.Create("elsewhere");
        c.Transform.SetParent(elsewhere.Transform);
        // The new parent is active, so only the object's own flag still counts: the "grandparent
        // off" case turns from false to true here.
        Assert.Equal(self, c.ActiveInHierarchy);
        elsewhere.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    public void ForwardPointsWhereItWasSet(float x, float y, float z)
    {
        var world = new World();
        var o = world.Create("o");
        var dir = Vector3.Normalize(new Vector3(x, y, z));

        o.Transform.Forward = dir;

        Near(dir, o.Transform.Forward);
    }
}
