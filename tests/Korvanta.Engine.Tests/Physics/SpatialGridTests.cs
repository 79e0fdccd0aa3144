using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>The grid's open-addressing table: cells found after many inserts, removals (with back-shifting) and regrowth.</summary>
public sealed class SpatialGridTests
{
    [Theory]
    [InlineData(2000, 1)] // grows the table many times
    [InlineData(40, 300)] // stays in the first table, where probe runs often wrap past its end
    public void Every_listed_cell_is_found_and_every_emptied_cell_is_gone_after_removals_in_random_order(int colliders, int rounds)
    {
        for (int seed = 0; seed < rounds; seed++)
        {
            Churn(new SpatialGrid(8f), new Random(seed), colliders);
        }
    }

    [Fact]
    public void Extent_stays_around_every_occupied_cell_and_shrinks_back_once_enough_cells_have_emptied()
    {
        var grid = new SpatialGrid(8f);
        var near = new BoxCollider();
        var far = new BoxCollider();
        var nearCells = new CellRange(0, 0, 1, 1);
        grid.Insert(near, nearCells);
        grid.Insert(far, new CellRange(0, 500, 0, 500));
        Assert.True(grid.TryGetExtent(tighten: true, out CellRange extent));
        Assert.Equal(new CellRange(0, 0, 1, 500), extent);

        // One emptied cell among four is not worth a scan of the table: the extent may stay wide, but never narrower than the truth.
        grid.Remove(far, new CellRange(0, 500, 0, 500));
        Assert.True(grid.TryGetExtent(tighten: true, out extent));
        Assert.True(extent.Contains(0, 0) && extent.Contains(1, 1), $"extent {extent}");

        // Driving on empties cells behind; after enough of them the extent is exact again.
        for (int step = 1; step <= 3; step++)
        {
            var moved = new CellRange(0, step, 1, step + 1);
            grid.Move(near, nearCells, moved);
            nearCells = moved;
            Assert.True(grid.TryGetExtent(tighten: true, out extent));
            Assert.True(extent.Contains(0, step) && extent.Contains(1, step + 1), $"extent {extent}");
        }

        Assert.Equal(new CellRange(0, 3, 1, 4), extent);
    }

    private static void Churn(SpatialGrid grid, Random random, int colliders)
    {
        var placed = new List<(BoxCollider Collider, CellRange Range)>();

        // Clustered cells collide in the table often, which is where back-shifting on removal can lose a cell.
        for (int i = 0; i < colliders; i++)
        {
            int x = random.Next(-20, 20), z = random.Next(-300, 300);
            var range = new CellRange(x, z, x + random.Next(2), z + random.Next(2));
            var collider = new BoxCollider();
            grid.Insert(collider, range);
            placed.Add((collider, range));
        }

        AssertListed(grid, placed);

        while (placed.Count > 0)
        {
            int n = Math.Min(placed.Count, 1 + random.Next(colliders / 10));
            for (int k = 0; k < n; k++)
            {
                int i = random.Next(placed.Count);
                (BoxCollider collider, CellRange range) = placed[i];
                if (k % 2 == 0)
                {
                    grid.Remove(collider, range);
                    placed.RemoveAt(i);
                }
                else
                {
                    // Moves overlap their old range, so some cells are kept, some left and some entered.
                    var moved = new CellRange(range.MinX + random.Next(-1, 2), range.MinZ + random.Next(-1, 2), range.MaxX + random.Next(0, 2), range.MaxZ + random.Next(0, 2));
                    grid.Move(collider, range, moved);
                    placed[i] = (collider, moved);
                }
            }

            AssertListed(grid, placed);
        }

        Assert.Equal(0, grid.CellCount);
        Assert.False(grid.TryGetExtent(tighten: true, out _));
    }

    private static void AssertListed(SpatialGrid grid, List<(BoxCollider Collider, CellRange Range)> placed)
    {
        var expected = new Dictionary<(int, int), int>();
        foreach ((BoxCollider collider, CellRange range) in placed)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (int x = range.MinX; x <= range.MaxX; x++)
                {
                    GridCell? cell = grid.Find(x, z);
                    Assert.True(cell is not null, $"cell ({x}, {z}) lost");
                    Assert.True(cell.Contains(collider), $"collider missing from cell ({x}, {z})");
                    expected[(x, z)] = expected.GetValueOrDefault((x, z)) + 1;
                }
            }
        }

        Assert.Equal(expected.Count, grid.CellCount);
        foreach (((int x, int z), int count) in expected)
        {
            Assert.Equal(count, grid.Find(x, z)!.Count);
        }

        // Cells that emptied must be gone, not left behind with nothing in them.
        Assert.Null(grid.Find(1000, 1000));
        for (int x = -25; x <= 25; x++)
        {
            for (int z = -305; z <= 305; z += 7)
            {
                Assert.Equal(expected.ContainsKey((x, z)), grid.Find(x, z) is not null);
            }
        }
    }
}
