using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

public class TransformTests
{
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
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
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
