using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

public sealed class NeighbourGridTests
{
    private static int[] At(NeighbourGrid grid, float x, float z) => grid.Cell(grid.CellX(x), grid.CellZ(z)).ToArray();

    [Fact]
    public void EachBuildListsOnlyItsOwnPointsInTheirOrderWhateverTheBuildBeforeHeld()
    {
        var grid = new NeighbourGrid();
        grid.Build(0f, 0f, 100f, 100f, 2f, [1f, 50f, 1.5f, 99f], [1f, 50f, 1.2f, 99f], 4);
        Assert.Equal([0, 2], At(grid, 1f, 1f));
        Assert.Equal([1], At(grid, 50f, 50f));

        // A smaller area and fewer points: the cells the first build filled are empty again, even under new indices.
        grid.Build(0f, 0f, 20f, 20f, 2f, [19f, 1f], [1f, 1f], 2);
        Assert.Equal([1], At(grid, 1f, 1f));
        Assert.Equal([0], At(grid, 19f, 1f));
        Assert.Empty(At(grid, 10f, 10f));

        // Points off the area fall into its edge cells.
        grid.Build(0f, 0f, 20f, 20f, 2f, [-5f, 30f], [-5f, 30f], 2);
        Assert.Equal([0], At(grid, 0f, 0f));
        Assert.Equal([1], At(grid, 19.9f, 19.9f));
        Assert.Empty(At(grid, 19f, 1f));
    }
}
