/*
 * Checks the grid's own queries: turning positions into cells, finding the nearest walkable point,
 * and casting lines across the ground. Many tests share one static grid, which covers x -2 to 3
 * and z -2 to 2 and has a 2 by 2 block over x -1 to 1 and z -1 to 1. Tests that change cells or
 * heights build their own grid, because an edit to the shared one would leak into the others. A
 * cell owns its low edges but not its high ones, and many expected values and tolerances follow
 * from that.
 */
namespace TitanPatrol.Platform.Tests.Navigation;

public class NavGridTests
{
    // z grows with the row index: row 0 is the edge nearest the origin.
    private static readonly NavGrid Block = NavGrid.FromRows(new Vector3(-2f, 0f, -2f), 1f,
        ".....",
        ".##..",
        ".##..",
        ".....");

    [Fact]
    public void FromRows_ReadsRowsAsZAndCharactersAsX()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 2f, "..#", "#..");

        Assert.Equal(3, grid.Width);
        Assert.Equal(2, grid.Depth);
        Assert.False(grid.IsWalkable(2, 0));
        Assert.False(grid.IsWalkable(0, 1));
        // With cells of 2, (5, 1) falls in column 2 of row 0, which is '#', and (3, 3) in column 1
        // of row 1, which is open. The height of 7 plays no part.
        Assert.False(grid.IsWalkable(new Vector3(5f, 0f, 1f)));
        Assert.True(grid.IsWalkable(new Vector3(3f, 7f, 3f)));
    }

    [Theory]
    [InlineData(new[] { "...", ".." }, "row 1")]
    [InlineData(new[] { "..x" }, "column 2")]
    [InlineData(new string[0], "at least one row")]
    public void FromRows_BadRows_ThrowNamingThePlace(string[] rows, string expected)
    {
        // Places in the message count from zero: "row 1" is the second, shorter row and "column 2"
        // the third character.
        var e = Assert.Throws<ArgumentException>(() => NavGrid.FromRows(Vector3.Zero, 1f, rows));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void FromRows_CellSizeNotPositive_Throws(float cellSize)
    {
        // NaN compares false with everything, so a guard written as cellSize <= 0 would let it
        // through; this case holds the check to rejecting it too.
        Assert.Throws<ArgumentOutOfRangeException>(() => NavGrid.FromRows(Vector3.Zero, cellSize, "."));
    }

    [Fact]
    public void FromCells_IndexesZThenX()
    {
        // The first array index is z: two inner rows of three give depth 2 and width 3, and the
        // false at [0, 1] is cell x = 1, z = 0. Swapped axes would fail on the width already.
        var grid = NavGrid.FromCells(Vector3.Zero, 1f, new bool[,] { { true, false, true }, { true, true, true } });

        Assert.Equal(3, grid.Width);
        Assert.Equal(2, grid.Depth);
        Assert.False(grid.IsWalkable(1, 0));
        Assert.True(grid.IsWalkable(1, 1));
    }

    [Theory]
    [InlineData(-2f, -2f, 0, 0, true)]
    [InlineData(-1.999f, 1.999f, 0, 3, true)]
    [InlineData(2.999f, -0.5f, 4, 1, true)]
    [InlineData(-2.001f, 0f, -1, 2, false)]   // rounds down, not toward zero
    [InlineData(0f, 2f, 2, 4, false)]          // the far edge belongs to the next, missing cell
    public void WorldToCell_MapsPositionsToCells(float px, float pz, int x, int z, bool inside)
    {
        // The cell indices are filled in even when the answer is false, and are not clamped: x =
        // -2.001 lies 0.001 below the origin and gives column -1.
        Assert.Equal(inside, Block.WorldToCell(new Vector3(px, 5f, pz), out int cx, out int cz));
        Assert.Equal((x, z), (cx, cz));
    }

    [Fact]
    public void CellCenter_IsTheMiddleOfTheCellAtItsHeight()
    {
        var grid = NavGrid.FromRows(new Vector3(10f, 1f, 20f), 2f, "..", "..");
        grid.SetHeight(1, 0, 1.25f);

        // x is 10 + 1.5 * 2 = 13 and z is 20 + 0.5 * 2 = 21. A height that was set replaces the
        // origin's Y instead of adding to it, and the untouched cell keeps the origin's 1.
        Assert.Equal(new Vector3(13f, 1.25f, 21f), grid.CellCenter(1, 0));
        Assert.Equal(new Vector3(11f, 1f, 23f), grid.CellCenter(0, 1));
        Assert.True(grid.WorldToCell(grid.CellCenter(1, 1), out int x, out int z) && x == 1 && z == 1);
    }

    [Fact]
    public void SamplePosition_OnWalkableGround_KeepsXZAndTakesGroundHeight()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f, "...");
        grid.SetHeight(1, 0, 0.2f);

        // A maximum distance of 0 is enough when the point already stands on walkable ground. Only
        // Y changes: the hit is not pulled to the cell's centre.
        Assert.True(grid.SamplePosition(new Vector3(1.3f, 9f, 0.7f), 0f, out Vector3 hit));
        Assert.Equal(new Vector3(1.3f, 0.2f, 0.7f), hit);
    }

    [Theory]
    // inside the block, nearest to its left wall
    [InlineData(-0.8f, -0.5f, 5f, -1f, -0.5f)]
    // inside the block, nearest to its near wall
    [InlineData(-0.2f, -0.9f, 5f, -0.2f, -1f)]
    // off the grid to the left: back onto the edge column
    [InlineData(-4f, 1.5f, 5f, -2f, 1.5f)]
    // off the far corner: onto the corner cell
    [InlineData(5f, 4f, 10f, 3f, 2f)]
    public void SamplePosition_OffWalkableGround_FindsTheNearestWalkablePoint(float px, float pz, float max, float ex, float ez)
    {
        // From (-0.8, -0.5) the left wall is 0.2 away and the near wall 0.5, so the left one wins.
        // The line x = -1 itself belongs to the blocked cell, so the hit has to lie a hair outside
        // it to be walkable, hence the 0.01 tolerance.
        Assert.True(Block.SamplePosition(new Vector3(px, 0f, pz), max, out Vector3 hit));

        Assert.Equal(ex, hit.X, 0.01f);
        Assert.Equal(ez, hit.Z, 0.01f);
        Assert.True(Block.IsWalkable(hit));
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0.4f)]    // the wall is 0.5 away
    [InlineData(-9f, 0f, 6f)]        // the grid edge is 7 away
    public void SamplePosition_NothingWithinMaxDistance_ReturnsFalse(float px, float pz, float max)
    {
        // On failure the out value is the position passed in, unchanged.
        Assert.False(Block.SamplePosition(new Vector3(px, 0f, pz), max, out Vector3 hit));
        Assert.Equal(new Vector3(px, 0f, pz), hit);
    }

    [Fact]
    public void SamplePosition_AllBlocked_ReturnsFalse()
    {
        // The reach of 100 covers the whole grid, so the failure comes from having no open cell
        // and not from the distance.
        var grid = NavGrid.FromRows(Vector3.Zero, 1f, "###", "###");

        Assert.False(grid.SamplePosition(new Vector3(1.5f, 0f, 1f), 100f, out _));
    }

    [Theory]
    [InlineData(-1.5f, -1.5f, 2.5f, -1.5f)]   // along the near street
    [InlineData(-1.5f, -1.5f, -1.5f, 1.5f)]   // along the left street
    [InlineData(1.5f, -1.5f, 2.5f, 1.5f)]     // diagonal, clear of the block
    [InlineData(1.5f, 0.5f, 1.5f, 0.5f)]      // zero length
    public void LineOfSight_ClearLines_AreTrue(float ax, float az, float bx, float bz)
    {
        var a = new Vector3(ax, 0f, az);
        var b = new Vector3(bx, 0f, bz);

        // Both directions are asked because a cell walk can settle ties on cell edges differently
        // from each end. A clear Raycast returns false and reports the end point as its hit.
        Assert.True(Block.LineOfSight(a, b));
        Assert.True(Block.LineOfSight(b, a));
        Assert.False(Block.Raycast(a, b, out Vector3 hit));
        Assert.Equal(b, hit);
    }

    [Theory]
    [InlineData(-1.5f, -0.5f, 1.5f, -0.5f, -1f)]   // straight into the block's left wall
    [InlineData(1.5f, 1.5f, -1.5f, -1.5f, 1f)]      // diagonal into the block's far corner
    [InlineData(2.5f, 0.5f, 4f, 0.5f, 3f)]          // off the grid's right edge
    public void Raycast_IntoAWall_StopsJustBeforeIt(float ax, float az, float bx, float bz, float wallX)
    {
        var a = new Vector3(ax, 0f, az);

        // True means something was hit. The hit must still be walkable, so it stops short of edges
        // owned by the far side, such as x = -1 of the block or x = 3, where the grid ends.
        Assert.True(Block.Raycast(a, new Vector3(bx, 0f, bz), out Vector3 hit));
        Assert.Equal(wallX, hit.X, 0.01f);
        Assert.True(Block.IsWalkable(hit));
        Assert.False(Block.LineOfSight(a, new Vector3(bx, 0f, bz)));
    }

    [Fact]
    public void Raycast_FromBlockedGround_HitsAtTheStart()
    {
        var inside = new Vector3(-0.5f, 3f, -0.5f);

        // The hit is the start itself, with its height of 3 kept and not dropped to the ground.
        Assert.True(Block.Raycast(inside, new Vector3(2.5f, 0f, -0.5f), out Vector3 hit));
        Assert.Equal(inside, hit);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f)]   // exactly through the touching corners
    [InlineData(0.2f, 0.9f, 1.8f, 1.3f)]   // beside the corner, through a blocked cell
    public void LineOfSight_BetweenCellsTouchingAtACorner_IsBlocked(float ax, float az, float bx, float bz)
    {
        // The two open cells meet only at (1, 1). The second line crosses z = 1 at x = 0.6 and so
        // runs into the blocked cell at x = 0, z = 1.
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            ".#",
            "#.");

        Assert.False(grid.LineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)));
    }

    [Fact]
    public void LineOfSight_EndOnTheEdgeOfABlockedCell_IsBlocked()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f, "..#");

        // x = 2 belongs to the blocked cell, so the end point is not walkable ground.
        Assert.False(grid.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(2f, 0f, 0.5f)));
        Assert.True(grid.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(1.999f, 0f, 0.5f)));
    }

    [Fact]
    public void SetWalkable_BlocksAndReopensACell()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f, "...");

        // Edits count from the very next query; nothing has to be rebuilt in between.
        grid.SetWalkable(1, 0, false);
        Assert.False(grid.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(2.5f, 0f, 0.5f)));
        grid.SetWalkable(1, 0, true);
        Assert.True(grid.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(2.5f, 0f, 0.5f)));
        grid.SetWalkable(7, 7, false); // off the grid: ignored
    }
}
