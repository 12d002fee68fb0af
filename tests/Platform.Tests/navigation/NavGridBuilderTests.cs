/*
 * Checks how boxes, margins and heights given to a NavGridBuilder turn into the cells of the built
 * grid. Most tests lay down boxes, call Build and compare a text picture of the whole grid, so a
 * wrongly blocked neighbour shows up as well as a missing one. Box calls act on the builder in the
 * order they are made, and Build hands over a grid that no longer follows it.
 */
namespace TitanPatrol.Platform.Tests.Navigation;

public class NavGridBuilderTests
{
    /// <summary>
    /// Rows come out from z = 0 upwards, joined by '/', so "##.##" is one row and ".../..." two.
    /// </summary>
    private static string Draw(NavGrid grid)
    {
        var rows = new string[grid.Depth];
        for (int z = 0; z < grid.Depth; z++)
        {
            var row = new char[grid.Width];
            for (int x = 0; x < grid.Width; x++) row[x] = grid.IsWalkable(x, z) ? '.' : '#';
            rows[z] = new string(row);
        }
        return string.Join("/", rows);
    }

    [Fact]
    public void Constructor_FromRectangle_RoundsUpToWholeCellsAllWalkable()
    {
        // The corners span 10 by 3.2: 10 / 2 gives 5 columns, and 3.2 / 2 = 1.6 rounds up to 2
        // rows. Ground height comes from the first corner's Y of 0.5, not the second's 0.
        var grid = new NavGridBuilder(new Vector3(-5f, 0.5f, 0f), new Vector3(5f, 0f, 3.2f), 2f).Build();

        Assert.Equal(5, grid.Width);
        Assert.Equal(2, grid.Depth);
        Assert.Equal(new Vector3(-5f, 0.5f, 0f), grid.Origin);
        Assert.Equal("...../.....", Draw(grid));
        Assert.Equal(0.5f, grid.CellCenter(4, 1).Y);
    }

    [Theory]
    // a 2 x 2 footprint centred on a cell corner covers four cell centres
    [InlineData(3f, 2f, 2f, 2f, 0f, "....../..##../..##../....../......")]
    // the margin grows it by half a cell on each side: centres 1.5 away are now inside
    [InlineData(3f, 2f, 2f, 2f, 0.5f, ".####./.####./.####./.####./......")]
    // a thin wall through cell centres still blocks that row
    [InlineData(3f, 2.5f, 6f, 0.1f, 0f, "....../....../######/....../......")]
    // half off the grid: only the part on it is blocked
    [InlineData(0f, 0f, 2f, 2f, 0f, "#...../....../....../....../......")]
    public void BlockBox_BlocksCellsWhoseCentresAreInTheGrownFootprint(float cx, float cz, float sx, float sz, float margin, string expected)
    {
        // A centre lying exactly on the grown edge counts as inside: with margin 0.5 the footprint
        // runs over x 1.5 to 4.5, and the cells centred on 1.5 and 4.5 are both blocked.
        var grid = new NavGridBuilder(Vector3.Zero, 6, 5, 1f)
            .BlockBox(new Vector3(cx, 10f, cz), new Vector3(sx, 30f, sz), margin)
            .Build();

        Assert.Equal(expected, Draw(grid));
    }

    [Fact]
    public void OpenBox_CutsAPassageThroughABlock()
    {
        // The block spans x 0 to 5 and the opening x 2 to 3, which holds only the centre 2.5.
        // Opening must come second, or the block would close the cell again.
        var grid = new NavGridBuilder(Vector3.Zero, 5, 1, 1f)
            .BlockBox(new Vector3(2.5f, 0f, 0.5f), new Vector3(5f, 1f, 1f))
            .OpenBox(new Vector3(2.5f, 0f, 0.5f), new Vector3(1f, 1f, 1f))
            .Build();

        Assert.Equal("##.##", Draw(grid));
    }

    [Fact]
    public void SetHeight_RaisesTheGroundUnderTheFootprint()
    {
        var grid = new NavGridBuilder(Vector3.Zero, 4, 1, 1f)
            .SetHeight(new Vector3(3f, 0f, 0.5f), new Vector3(2f, 1f, 1f), 0.15f)
            .Build();

        Assert.Equal(0f, grid.HeightAt(new Vector3(1.5f, 5f, 0.5f)));
        Assert.Equal(0.15f, grid.HeightAt(new Vector3(2.5f, 5f, 0.5f)));
        Assert.Equal(0.15f, grid.CellCenter(3, 0).Y);
    }

    [Fact]
    public void Build_GivesIndependentGrids()
    {
        var builder = new NavGridBuilder(Vector3.Zero, 3, 1, 1f);
        var first = builder.Build();
        // Each side is changed after the first Build, the builder at cell 0 and the grid at cell
        // 2, so a shared array would show both marks in both pictures.
        builder.BlockBox(new Vector3(0.5f, 0f, 0.5f), Vector3.One);
        first.SetWalkable(2, 0, false);

        Assert.Equal("..#", Draw(first));
        Assert.Equal("#..", Draw(builder.Build()));
    }

    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(0f, -1f)]
    public void BlockBox_NegativeMarginOrSize_Throws(float margin, float size)
    {
        var builder = new NavGridBuilder(Vector3.Zero, 3, 3, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => builder.BlockBox(Vector3.One, new Vector3(size, 1f, size), margin));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, -1)]
    public void Constructor_NoCells_Throws(int width, int depth)
    {
        // Assert.Throws wants this exact type, so a subclass such as ArgumentOutOfRangeException
        // would fail here.
        Assert.Throws<ArgumentException>(() => new NavGridBuilder(Vector3.Zero, width, depth, 1f));
    }
}
