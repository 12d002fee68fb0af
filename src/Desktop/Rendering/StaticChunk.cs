namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The static scenery of one look, one layer and one square of ground, merged into a single mesh in world
/// space. Near chunks cover one cell and carry every triangle; far chunks cover a block of cells and leave
/// out the small triangles (props, ledges, window frames) that the fog swallows at their distance.
/// Rebuilt alone when one of its members changes.
/// </summary>
internal sealed class StaticChunk
{
    public StaticChunk(in StaticChunkKey key) { Key = key; }

    public StaticChunkKey Key { get; }

    /// <summary>The static renderers with triangles in this chunk.</summary>
    public List<StaticMember> Members { get; } = new();

    /// <summary>The uploaded merge; null while it has no triangles.</summary>
    public GpuMesh? Gpu { get; set; }

    public int Triangles { get; set; }
    public int VertexCount { get; set; }

    /// <summary>
    /// Triangles kept at each detail level (<see cref="StaticBatcher.DetailEdges"/>): level 0 only the big
    /// ones, the last level all of them. Each part stores its triangles biggest class first, so a level is
    /// a prefix of the part's indices and draws with a shorter count, from the same buffers.
    /// </summary>
    public int[] LevelTriangles { get; } = new int[StaticBatcher.Levels];

    /// <summary>
    /// Height of the lowest vertex of any triangle that is not a wall (some normal with an up or down
    /// part, either way as the pictures made from above draw both faces): only a chunk with one low enough
    /// can take the scenery's shadows, which fall on low surfaces facing up.
    /// </summary>
    public float LowestFlat { get; set; } = float.PositiveInfinity;

    /// <summary>For each uploaded part, its triangles kept at each level (the prefix drawn).</summary>
    public int[][] PartLevels { get; set; } = Array.Empty<int[]>();

    /// <summary>How many times it was built (tests watch that a change rebuilds only its own chunks).</summary>
    public int Rebuilds { get; set; }

    /// <summary>Box of the merged triangles in our world frame (the mesh itself is stored in Raylib's).</summary>
    public Vector3 BoundsMin, BoundsMax;
    public Vector3 Centre;
    public float Radius;

    /// <summary>The street view's occlusion query of this chunk (0 until first drawn there).</summary>
    public uint Query;

    /// <summary>The street view showed none of it the last time it was drawn or tested, in frame <see cref="SeenFrame"/>.</summary>
    public bool Hidden;
    public long SeenFrame;

    /// <summary>The detail level the last view chose for it (a chunk drawn late, once its box showed, keeps it).</summary>
    public int ViewLevel;

    /// <summary>Waiting for the next rebuild pass.</summary>
    public bool Dirty;

    /// <summary>Filled during a rebuild pass (null otherwise).</summary>
    public ChunkBuilder? Builder;

    /// <summary>
    /// Collects a chunk's placed triangles during a rebuild, already in Raylib's frame: the part being
    /// filled, and the parts already uploaded. Re-used from chunk to chunk.
    /// </summary>
    internal sealed class ChunkBuilder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> T = new();
        public readonly List<uint> C = new();
        public readonly List<ushort> I = new();

        /// <summary>The part's triangles by detail class (biggest first), joined into <see cref="I"/> when it is flushed.</summary>
        public readonly List<ushort>[] ByClass = MakeClasses();
        public readonly List<Raylib_cs.Mesh> Parts = new();

        /// <summary>Each flushed part's triangles kept at each level.</summary>
        public readonly List<int[]> PartLevels = new();
        public readonly int[] LevelTriangles = new int[StaticBatcher.Levels];

        private static List<ushort>[] MakeClasses()
        {
            var a = new List<ushort>[StaticBatcher.Levels];
            for (int i = 0; i < a.Length; i++) a[i] = new List<ushort>();
            return a;
        }

        /// <summary>Names the part being filled, so the vertex slots of another part never match.</summary>
        public int Token;

        /// <summary>Whether the parts keep texture coordinates (a look with a picture).</summary>
        public bool Uvs = true;
        public int Triangles, Vertices;
        public Vector3 Lo, Hi;
        public float LowestFlat;

        public void Reset(int token)
        {
            P.Clear();
            N.Clear();
            T.Clear();
            C.Clear();
            I.Clear();
            foreach (var l in ByClass) l.Clear();
            Parts.Clear();
            PartLevels.Clear();
            Array.Clear(LevelTriangles);
            Token = token;
            Triangles = 0;
            Vertices = 0;
            LowestFlat = float.PositiveInfinity;
            Lo = new Vector3(float.MaxValue);
            Hi = new Vector3(float.MinValue);
        }
    }
}
