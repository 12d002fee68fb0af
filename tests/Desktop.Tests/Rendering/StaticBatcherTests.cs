using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    private static World NewWorld()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        return world;
    }

    private static MeshRenderer Scenery(string name, Vector3 at, Material mat, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        var r = o.AddBehaviour<MeshRenderer>().Set(mesh ?? Mesh.Box, mat);
        r.IsStatic = true;
        return r;
    }

    /// <summary>A batcher that cuts every look by cells, however few its triangles (what most tests here look at).</summary>
    private static StaticBatcher ByCells() => new(null) { SparseVertices = 0f };

    private static long Triangles(StaticBatcher b, bool far) => b.AllChunks.Where(c => c.Key.Far == far).Sum(c => (long)c.Triangles);

    [Fact]
    public void MovingRenderers_NeverRebuildTheScenery()
    {
        var world = NewWorld();
        var stone = new Material();
        for (int i = 0; i < 4; i++) Scenery("House" + i, new Vector3(i * 300f, 0, 0), stone);
        var batcher = ByCells();
        batcher.Update(world);
        Assert.True(batcher.LastRebuilt > 0);

        var fighter = new SceneObject("Fighter").AddBehaviour<MeshRenderer>().Set(Mesh.Capsule, new Material());
        for (int f = 0; f < 5; f++)
        {
            fighter.Visible = f % 2 == 0;
            fighter.Node.Position = new Vector3(f, 0, 0);
            fighter.Material = new Material();
            new SceneObject("Spark" + f).AddBehaviour<MeshRenderer>().Mesh = Mesh.Sphere;
            batcher.Update(world);
            Assert.Equal(0, batcher.LastRebuilt);
        }
    }

    [Fact]
    public void OneStaticRendererChanging_RebuildsOnlyTheChunksItWasAndIsIn()
    {
        var world = NewWorld();
        var stone = new Material();
        var far = new MeshRenderer[4];
        for (int i = 0; i < 4; i++) far[i] = Scenery("House" + i, new Vector3(i * 1000f, 0, 0), stone);
        var kiosk = Scenery("Kiosk", new Vector3(10, 0, 10), stone);
        var batcher = ByCells();
        batcher.Update(world);
        var rebuilds = batcher.AllChunks.ToDictionary(c => c, c => c.Rebuilds);

        kiosk.Node.Position = new Vector3(20, 0, 10); // same cell: its near and far chunk only
        batcher.Update(world);
        Assert.Equal(2, batcher.LastRebuilt);
        Assert.All(batcher.AllChunks.Where(c => c.Key.X > 1), c => Assert.Equal(rebuilds[c], c.Rebuilds));

        var paint = kiosk.OwnMaterial;
        batcher.Update(world);
        paint.Colour = Color.Red; // a repaint of its own material rebuilds the same chunks, nothing else
        batcher.Update(world);
        Assert.Equal(2, batcher.LastRebuilt);

        kiosk.Node.Position = new Vector3(10 + StaticBatcher.Cell * 1.5f, 0, 10); // next cell, same block: old and new near chunk, the block's far one
        batcher.Update(world);
        Assert.Equal(3, batcher.LastRebuilt);

        batcher.Update(world);
        Assert.Equal(0, batcher.LastRebuilt);
    }

    [Fact]
    public void ARendererSpanningManyCells_IsCutIntoChunks_WithEveryTriangleKept()
    {
        var world = NewWorld();
        var road = Scenery("Road", Vector3.Zero, new Material());
        road.Node.LocalScale = new Vector3(StaticBatcher.Cell * 5f, 0.2f, 4f); // one box along five cells
        var strip = new Mesh("Strip");
        var pos = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            // A row of small triangles 10 m apart along x: each lands in the cell under its centre.
            float x = i * 10f;
            pos.Add(new Vector3(x, 0, 0)); pos.Add(new Vector3(x, 0, 1)); pos.Add(new Vector3(x + 1, 0, 0));
            idx.Add(i * 3); idx.Add(i * 3 + 1); idx.Add(i * 3 + 2);
        }
        strip.SetData(pos.ToArray(), idx.ToArray());
        Scenery("Paint", Vector3.Zero, road.Material, strip);
        var batcher = ByCells();
        batcher.Update(world);

        var stripChunks = batcher.AllChunks.Where(c => !c.Key.Far && c.Members.Any(m => m.Renderer.SceneObject.Name == "Paint")).ToList();
        Assert.Equal((int)MathF.Ceiling(1000f / StaticBatcher.Cell), stripChunks.Count);
        Assert.Equal(100 + 12, Triangles(batcher, far: false));
        // Far chunks leave the small triangles out and keep the big ones.
        Assert.Equal(12, Triangles(batcher, far: true));
    }

    [Fact]
    public void RemovingAStaticRenderer_DropsItsTriangles_AndAHiddenOneHasNone()
    {
        var world = NewWorld();
        var stone = new Material();
        var a = Scenery("A", Vector3.Zero, stone);
        var b = Scenery("B", new Vector3(5, 0, 0), stone);
        var batcher = ByCells();
        batcher.Update(world);
        Assert.Equal(24, Triangles(batcher, far: false));

        b.Visible = false;
        batcher.Update(world);
        Assert.Equal(12, Triangles(batcher, far: false));

        SceneObject.Destroy(a.SceneObject);
        world.Step(0.01f);
        batcher.Update(world);
        Assert.Equal(0, Triangles(batcher, far: false));
        Assert.Equal(0, batcher.ChunkCount);
        Assert.Equal(1, batcher.MemberCount);
    }

    [Fact]
    public void ANearChunk_KeepsItsTrianglesBiggestFirst_SoEachLevelDropsOneClassOfSmallOnes()
    {
        var world = NewWorld();
        var stone = new Material();
        // Boxes whose faces' diagonals fall in each class: 7 m, 2.1 m, 0.7 m and 0.3 m, listed small first.
        float[] sizes = { 0.2f, 0.5f, 1.5f, 5f };
        for (int i = 0; i < sizes.Length; i++)
        {
            var box = Scenery("Box" + i, new Vector3(10 + i * 8, 0, 10), stone);
            box.Node.LocalScale = new Vector3(sizes[i]);
            box.CastShadow = false; // one chunk for all (a short box lays no shadow, a tall one would)
        }
        var batcher = ByCells();
        batcher.Update(world);

        var chunk = Assert.Single(batcher.AllChunks, c => !c.Key.Far);
        Assert.Equal(new[] { 12, 24, 36, 48 }, chunk.LevelTriangles);
        Assert.Equal(chunk.LevelTriangles, Assert.Single(chunk.PartLevels));
        Assert.Equal(12, Triangles(batcher, far: true));
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(0.31f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.61f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.01f, 0)]
    [InlineData(5f, 0)]
    public void ANearChunk_DrawsCoarserLevels_AsItsNearestPointDrawsAway(float shareOfNearRange, int level)
    {
        const float nearRange = 400f;
        Assert.Equal(level, StaticBatcher.LevelAt(shareOfNearRange * nearRange, nearRange));
    }

    [Fact]
    public void WithoutFog_EveryChunkIsDrawnWhole()
    {
        Assert.Equal(StaticBatcher.Levels - 1, StaticBatcher.LevelAt(1e6f, float.PositiveInfinity));
    }

    [Fact]
    public void OnlyAChunkWithALowSurfaceThatIsNotAWall_TakesTheSceneryShadows()
    {
        var world = NewWorld();
        // A tall sign board (walls only: its top and bottom are flat, but high up) and a paving slab, in cells of their own.
        var board = Scenery("Board", new Vector3(10, 12, 10), new Material());
        board.Node.LocalScale = new Vector3(4, 6, 4);
        var slab = Scenery("Slab", new Vector3(10 + StaticBatcher.Cell, 0.1f, 10), new Material());
        slab.Node.LocalScale = new Vector3(4, 0.2f, 4);
        var batcher = new StaticBatcher(null) { ShadowTop = 0.6f, SparseVertices = 0f };
        batcher.Update(world);

        StaticChunk NearOf(string name) => batcher.AllChunks.Single(c => !c.Key.Far && c.Members.Any(m => m.Renderer.SceneObject.Name == name));
        Assert.False(batcher.TakesShadows(NearOf("Board")));
        Assert.True(batcher.TakesShadows(NearOf("Slab")));

        batcher.ShadowTop = float.NegativeInfinity; // shadows off: nothing reads the picture
        Assert.False(batcher.TakesShadows(NearOf("Slab")));
    }

    /// <summary>A mesh of many small and a few big triangles spread over a few cells, so it has members' worth of detail classes and shadow-taking floors.</summary>
    private static Mesh Block(string name, int seed)
    {
        var rng = new Random(seed);
        var pos = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(rng.Next(0, 400), rng.Next(0, 3) * 4f, rng.Next(0, 400));
            float size = i % 10 == 0 ? 6f : i % 3 == 0 ? 0.7f : 0.2f;
            int b = pos.Count;
            pos.Add(at); pos.Add(at + new Vector3(0, 0, size)); pos.Add(at + new Vector3(size, i % 4 == 0 ? size : 0f, 0));
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
        }
        var m = new Mesh(name);
        m.SetData(pos.ToArray(), idx.ToArray());
        return m;
    }

    private static string Summary(StaticBatcher b) => string.Join("\n", b.AllChunks.Where(c => c.Triangles > 0)
        .Select(c => $"{c.Key.X},{c.Key.Z},{c.Key.Far}: {c.Triangles} tris {c.VertexCount} verts {c.BoundsMin} {c.BoundsMax} levels {string.Join("/", c.LevelTriangles)} flat {c.LowestFlat}")
        .OrderBy(x => x, StringComparer.Ordinal));

    [Fact]
    public void MembersAreKeptPacked_AndARebuildFromPackedData_MatchesAFreshMerge()
    {
        var world = NewWorld();
        var stone = new Material();
        var members = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++) members.Add(Scenery("Block" + i, new Vector3(i * 150f, 0, 0), stone, Block("Block" + i, i)));
        var batcher = ByCells();
        batcher.Update(world);
        Assert.All(members, r => Assert.True(r.Mesh!.IsPacked, r.Mesh.Name));

        // One member moves: its chunks, and so its neighbours' data, are read back from the packed form.
        members[1].Node.Position += new Vector3(StaticBatcher.Cell, 0, 0);
        batcher.Update(world);
        Assert.True(batcher.LastRebuilt > 0);
        Assert.Contains(members, r => !r.Mesh!.IsPacked);
        var fresh = ByCells();
        fresh.Update(world);
        Assert.Equal(Summary(fresh), Summary(batcher));

        // The frames after the change pack what it read again, a member a frame, without rebuilding.
        for (int f = 0; f < members.Count + 1; f++)
        {
            batcher.Update(world);
            Assert.Equal(0, batcher.LastRebuilt);
        }
        Assert.All(members, r => Assert.True(r.Mesh!.IsPacked, r.Mesh.Name));
        Assert.Equal(Summary(fresh), Summary(batcher));
    }
    /// <summary>Sparse paint boxes over cells of two blocks and two dense meshes, merged with a threshold between the two.</summary>
    private static (World World, Material Paint, MeshRenderer[] Boxes) SparseAndDense()
    {
        var world = NewWorld();
        var paint = new Material { MainTexture = "paint" };
        var stone = new Material();
        var boxes = new MeshRenderer[6];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Sizes in every detail class, one box a cell along x: cells 0 to 5, so blocks 0 and 1.
            boxes[i] = Scenery("Paint" + i, new Vector3(20 + i * StaticBatcher.Cell, 0, 20), paint);
            boxes[i].Node.LocalScale = new Vector3(i % 2 == 0 ? 5f : 0.3f);
        }
        Scenery("Tower0", Vector3.Zero, stone, Block("Tower0", 1));
        Scenery("Tower1", new Vector3(StaticBatcher.Cell * 4, 0, 0), stone, Block("Tower1", 2));
        return (world, paint, boxes);
    }

    // A box has 24 vertices in one cell; a Block mesh 900 over some six cells.
    private const float Between = 100f;

    [Fact]
    public void ALookWithFewVerticesACell_IsMergedABlockAtATime_WithTheTrianglesItsCellsAndFarChunkHeld()
    {
        var (world, paint, _) = SparseAndDense();
        var batcher = new StaticBatcher(null) { SparseVertices = Between };
        batcher.Update(world);
        var cells = ByCells();
        cells.Update(world);

        var painted = batcher.AllChunks.Where(c => c.Key.Look.Texture == "paint" && c.Triangles > 0).ToList();
        Assert.Equal(2, painted.Count);
        Assert.All(painted, c => Assert.True(c.Key.Block && !c.Key.Far));
        Assert.Contains(painted, c => c.Members.Count == 3);
        foreach (var c in painted)
        {
            var inBlock = cells.AllChunks.Where(o => o.Key.Look == c.Key.Look && o.Triangles > 0
                && (o.Key.Far ? (o.Key.X, o.Key.Z) : (Div(o.Key.X), Div(o.Key.Z))) == (c.Key.X, c.Key.Z)).ToList();
            // Every triangle its block's cells held, and as its coarsest level just those of the block's far chunk.
            Assert.Equal(inBlock.Where(o => !o.Key.Far).Sum(o => o.Triangles), c.Triangles);
            Assert.Equal(Assert.Single(inBlock, o => o.Key.Far).Triangles, c.LevelTriangles[0]);
        }
        // The dense look keeps its cells and far chunks, as before.
        var stone = batcher.AllChunks.Where(c => c.Key.Look.Texture == null && c.Triangles > 0).ToList();
        Assert.Contains(stone, c => c.Key.Far);
        Assert.Contains(stone, c => !c.Key.Far && !c.Key.Block);
        Assert.DoesNotContain(stone, c => c.Key.Block);
        Assert.Equal(Triangles(cells, far: false), Triangles(batcher, far: false));

        static int Div(int a) => (int)MathF.Floor(a / (float)StaticBatcher.FarBlock);
    }

    [Fact]
    public void AChangeToAMemberOfABlockChunk_RebuildsThatBlockOnly_AndTheBlockItMovesTo()
    {
        var (world, _, boxes) = SparseAndDense();
        var batcher = new StaticBatcher(null) { SparseVertices = Between };
        batcher.Update(world);

        boxes[0].Node.Position += new Vector3(StaticBatcher.Cell, 0, 0); // next cell, same block
        batcher.Update(world);
        Assert.Equal(1, batcher.LastRebuilt);

        boxes[0].Node.Position += new Vector3(StaticBatcher.Cell * 3, 0, 0); // into the next block
        batcher.Update(world);
        Assert.Equal(2, batcher.LastRebuilt);
        var painted = batcher.AllChunks.Where(c => c.Key.Look.Texture == "paint").ToList();
        Assert.Equal(new[] { 2, 4 }, painted.Select(c => c.Members.Count).OrderBy(n => n));

        // A repaint into a look never seen before settles that look by the member alone (a box: sparse).
        boxes[1].OwnMaterial.MainTexture = "fresh paint";
        batcher.Update(world);
        Assert.True(Assert.Single(batcher.AllChunks, c => c.Key.Look.Texture == "fresh paint").Key.Block);
    }

    [Theory]
    // far chunk, block chunk, fog, block far, distance as a share of the near range: level (-1: not drawn)
    [InlineData(false, false, true, false, 0.1f, 3)]
    [InlineData(false, false, true, false, 0.9f, 1)]
    [InlineData(false, false, true, true, 2f, -1)]
    [InlineData(true, false, true, false, 0.9f, -1)]
    [InlineData(true, false, true, true, 2f, 3)]
    [InlineData(false, true, true, false, 0.1f, 3)]
    [InlineData(false, true, true, false, 0.9f, 1)]
    [InlineData(false, true, true, true, 2f, 0)]
    [InlineData(false, false, false, false, 5f, 3)]
    [InlineData(false, true, false, false, 5f, 3)]
    [InlineData(true, false, false, false, 5f, -1)]
    public void EachKindOfChunk_IsDrawnNearOrFar_AtItsLevel(bool far, bool block, bool fog, bool blockFar, float share, int level)
    {
        const float nearRange = 400f;
        Assert.Equal(level, StaticBatcher.ViewLevel(far, block, fog, blockFar, share * nearRange, nearRange));
    }
}
