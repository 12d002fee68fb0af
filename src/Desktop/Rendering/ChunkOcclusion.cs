using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Leaves out the scenery chunks that the street view showed nothing of. At street level most of the
/// city is behind the first row of buildings: a chunk drawn inside an occlusion query that passed no
/// pixel is, the next frame, not drawn; instead the box round the hidden chunks of its cell is drawn
/// for a query alone (no colour, no depth) after everything that hides it, and once the rest of the
/// opaque view is sent its chunks are sent held on the box's answer: the driver draws them in that same
/// frame if the box showed, so nothing coming out from behind a corner is ever missing, and the thread
/// sending the view never stops to wait for the rasteriser's answer (where draws cannot be held, the
/// answer is read then). A camera that changes or jumps starts over with everything drawn; an eye
/// inside a box (grown a little) draws its chunks.
/// </summary>
internal sealed class ChunkOcclusion
{
    /// <summary>Metres added round a hidden cell's box, so it shows a little before its chunks would.</summary>
    public const float Margin = 4f;

    /// <summary>And this much per metre away, as what is farther slides across more of the box between two frames.</summary>
    public const float MarginPerMetre = 0.02f;

    /// <summary>A camera moving farther than this between two frames (a cut) starts over with everything drawn.</summary>
    public const float JumpDistance = 12f;

    private readonly Dictionary<(int, int, bool), Probe> byCell = new();
    private readonly List<Probe> probes = new(), spare = new();
    private readonly List<StaticChunk> queried = new();
    private static readonly List<StaticChunk> none = new();
    private readonly Matrix4x4[] probeModel = new Matrix4x4[1];
    private readonly Color[] probeColour = { Color.White };
    private Camera? camera;
    private Vector3 lastEye;
    private long frame = 10;
    private bool active;

    /// <summary>Whether a chunk that showed nothing the last time it was drawn or tested stays out this frame.</summary>
    public static bool StaysHidden(bool hidden, long seenFrame, long frame, Vector3 eye, Vector3 min, Vector3 max)
    {
        if (!hidden || seenFrame != frame - 1) return false;
        var m = new Vector3(MarginAt(eye, min, max));
        Vector3 lo = min - m, hi = max + m;
        return !Inside(eye, lo, hi);
    }

    private static bool Inside(Vector3 eye, Vector3 lo, Vector3 hi) =>
        eye.X >= lo.X && eye.Y >= lo.Y && eye.Z >= lo.Z && eye.X <= hi.X && eye.Y <= hi.Y && eye.Z <= hi.Z;

    /// <summary>How much a hidden box is grown, seen from <paramref name="eye"/>.</summary>
    public static float MarginAt(Vector3 eye, Vector3 min, Vector3 max) => Margin + MarginPerMetre * Vector3.Distance(Vector3.Clamp(eye, min, max), eye);

    /// <summary>
    /// Starts a view of the scenery's opaque chunks: reads what last frame's queries found, and switches the
    /// queries on for this view only when it is a perspective view on the screen and queries are to be had.
    /// </summary>
    public void BeginView(Camera cam, Vector3 eye)
    {
        active = cam.TargetElement == null && !cam.Orthographic && DirectGl.HasQueries;
        if (!active) return;
        foreach (var c in queried) c.Hidden = !DirectGl.QueryPassed(c.Query);
        // A cell whose test was never drawn (its view ended early) says nothing: its chunks are drawn next.
        foreach (var p in probes)
            if (!p.Resolved)
                foreach (var c in p.Chunks) c.Hidden = false;
        queried.Clear();
        foreach (var p in probes)
        {
            p.Chunks.Clear();
            spare.Add(p);
        }
        probes.Clear();
        byCell.Clear();
        frame++;
        // A cut to another camera or place: last frame's answers say nothing about this view.
        if (cam != camera || Vector3.DistanceSquared(eye, lastEye) > JumpDistance * JumpDistance) frame++;
        camera = cam;
        lastEye = eye;
    }

    /// <summary>Drops everything known of <paramref name="chunks"/> (the scenery is being built anew) and gives back their queries.</summary>
    public void Forget(IEnumerable<StaticChunk> chunks)
    {
        queried.Clear();
        foreach (var p in probes)
        {
            p.Chunks.Clear();
            spare.Add(p);
        }
        probes.Clear();
        byCell.Clear();
        camera = null;
        foreach (var c in chunks)
        {
            DirectGl.DeleteQuery(c.Query);
            c.Query = 0;
            c.Hidden = false;
        }
    }

    /// <summary>
    /// Makes room, once the scenery is built, for a view that hides every opaque chunk: a probe for each cell
    /// (its query made on first use), each with room for the most chunks a cell holds, and the lists and
    /// table over them sized to match. Without it the first time a view hid more cells than any before, it
    /// made probes and grew lists in the middle of play.
    /// </summary>
    public void MakeRoom(IReadOnlyList<StaticChunk> near, IReadOnlyList<StaticChunk> far)
    {
        var perCell = new Dictionary<(int, int, bool), int>();
        int opaque = 0;
        for (int i = 0; i < near.Count + far.Count; i++)
        {
            var k = (i < near.Count ? near[i] : far[i - near.Count]).Key;
            if (k.Look.Blend != SurfaceBlend.Opaque) continue;
            opaque++;
            perCell[k.Square] = perCell.GetValueOrDefault(k.Square) + 1;
        }
        int most = 0;
        foreach (int n in perCell.Values) most = Math.Max(most, n);
        int cells = perCell.Count;
        while (probes.Count + spare.Count < cells) spare.Add(new Probe());
        foreach (var p in spare)
            if (p.Chunks.Capacity < most) p.Chunks.Capacity = most;
        foreach (var p in probes)
            if (p.Chunks.Capacity < most) p.Chunks.Capacity = most;
        byCell.EnsureCapacity(cells);
        if (probes.Capacity < cells) probes.Capacity = cells;
        if (spare.Capacity < cells) spare.Capacity = cells;
        if (queried.Capacity < opaque) queried.Capacity = opaque;
    }

    /// <summary>True when <paramref name="c"/> is left out this frame (its cell's box is tested instead).</summary>
    public bool Skip(StaticChunk c, Vector3 eye)
    {
        if (!active) return false;
        if (!StaysHidden(c.Hidden, c.SeenFrame, frame, eye, c.BoundsMin, c.BoundsMax)) return false;
        c.SeenFrame = frame;
        var key = c.Key.Square;
        if (!byCell.TryGetValue(key, out var p))
        {
            if (spare.Count > 0)
            {
                p = spare[^1];
                spare.RemoveAt(spare.Count - 1);
            }
            else p = new Probe();
            if (p.Query == 0) p.Query = DirectGl.NewQuery();
            p.Min = c.BoundsMin;
            p.Max = c.BoundsMax;
            p.Resolved = false;
            byCell[key] = p;
            probes.Add(p);
        }
        p.Min = Vector3.Min(p.Min, c.BoundsMin);
        p.Max = Vector3.Max(p.Max, c.BoundsMax);
        p.Chunks.Add(c);
        return true;
    }

    /// <summary>Wraps the drawing of a chunk in its query (call <see cref="EndDraw"/> after it).</summary>
    public void BeginDraw(StaticChunk c)
    {
        if (!active) return;
        if (c.Query == 0) c.Query = DirectGl.NewQuery();
        c.SeenFrame = frame;
        c.Hidden = false;
        DirectGl.BeginQuery(c.Query);
    }

    public void EndDraw(StaticChunk c)
    {
        if (!active) return;
        DirectGl.EndQuery();
        queried.Add(c);
    }

    /// <summary>Tests the boxes of the hidden cells against what was drawn: depth tested, nothing written.</summary>
    public void EndView(MeshBatcher drawer, RenderStats stats)
    {
        if (!active || probes.Count == 0) return;
        DirectGl.ColorMask(false);
        Raylib_cs.Rlgl.DisableDepthMask();
        foreach (var p in probes)
        {
            var m = new Vector3(MarginAt(lastEye, p.Min, p.Max));
            Vector3 lo = p.Min - m, hi = p.Max + m;
            // Front faces only (what a ray from outside enters by); from inside the box that tells
            // nothing, so its chunks are simply drawn.
            p.Inside = Inside(lastEye, lo, hi);
            if (p.Inside) continue;
            stats.ChunksHidden += p.Chunks.Count;
            probeModel[0] = RightHanded.Model(Matrix4x4.CreateScale(hi - lo) * Matrix4x4.CreateTranslation((lo + hi) * 0.5f));
            DirectGl.BeginQuery(p.Query);
            drawer.DrawInstanced(Mesh.Box, SurfaceLook.ShadowLook, probeModel, probeColour, 1, lo, hi, stats);
            DirectGl.EndQuery();
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableDepthMask();
        DirectGl.ColorMask(true);
    }

    /// <summary>The cells whose boxes this view tested (or would have, the eye being inside): <see cref="BeginReveal"/> each in turn.</summary>
    public int RevealCount => active ? probes.Count : 0;

    /// <summary>
    /// Starts drawing the hidden chunks of the <paramref name="i"/>th tested cell (returned, to be drawn with
    /// their own queries), called once the rest of the opaque view is sent: they are drawn only if the
    /// cell's box showed, in this same frame, so nothing coming out from behind a corner is ever a frame
    /// late. Where the driver can hold draws on a query's answer, it does, and this thread goes on sending
    /// without waiting for the rasteriser; elsewhere the answer is read here (the boxes went out before the
    /// moving objects, so the rasteriser has mostly finished them) and an empty list means the box hid.
    /// Call <see cref="EndReveal"/> after the draws.
    /// </summary>
    public List<StaticChunk> BeginReveal(int i, RenderStats stats)
    {
        var p = probes[i];
        p.Resolved = true;
        p.Held = !p.Inside && DirectGl.HasConditionalDraws;
        if (p.Held)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            p.CallsBefore = stats.DrawCalls;
            p.TrianglesBefore = stats.Triangles;
            p.SceneryBefore = stats.SceneryTriangles;
            DirectGl.BeginConditional(p.Query);
            return p.Chunks;
        }
        if (p.Inside || DirectGl.QueryPassed(p.Query))
        {
            stats.ChunksHidden -= p.Chunks.Count;
            return p.Chunks;
        }
        return none;
    }

    /// <summary>
    /// Ends the draws begun by <see cref="BeginReveal"/>. Draws held on an answer are not known here to have
    /// been drawn: they count apart (<see cref="RenderStats.HeldDraws"/>), and their chunks stay counted as hidden.
    /// </summary>
    public void EndReveal(int i, RenderStats stats)
    {
        var p = probes[i];
        if (!p.Held) return;
        DirectGl.EndConditional();
        p.Held = false;
        int calls = stats.DrawCalls - p.CallsBefore;
        stats.DrawCalls -= calls;
        stats.HeldDraws += calls;
        long tris = stats.Triangles - p.TrianglesBefore;
        stats.Triangles -= tris;
        stats.HeldTriangles += tris;
        stats.SceneryTriangles -= stats.SceneryTriangles - p.SceneryBefore;
        stats.ChunksDrawn -= p.Chunks.Count;
    }

    /// <summary>The hidden chunks of one cell, tested together by one box.</summary>
    private sealed class Probe
    {
        /// <summary>Made the first time the probe tests a box (0 until then).</summary>
        public uint Query;
        public Vector3 Min, Max;

        /// <summary>Its chunks were sent this frame (to be drawn if it showed).</summary>
        public bool Resolved;

        /// <summary>Its chunks are being sent held on its answer; the counts before them, to set their draws apart.</summary>
        public bool Held;
        public int CallsBefore;
        public long TrianglesBefore, SceneryBefore;

        /// <summary>The eye is inside its box: not tested, its chunks are drawn.</summary>
        public bool Inside;
        public List<StaticChunk> Chunks { get; } = new();
    }
}
