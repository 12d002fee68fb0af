/*
 * Adds up the mesh data and picture pixels held in managed memory and prints the sums to the
 * console. The walk covers the renderers under the active scene's roots, inactive ones included,
 * and follows each mesh down its Simpler chain into three totals and rows grouped by state and
 * name. Packed meshes are then timed as they are read and packed again; sizes are taken before
 * that, so the totals describe the meshes as found. Last come the textures in the library.
 */
using System.Reflection;

namespace TitanPatrol.Bench;

/// <summary>
/// What of the loaded scene sits in the managed heap (<c>render --memory-census</c>): the vertex data of
/// the meshes its renderers hold, drawn or not (static ones by name, biggest first), and the pixels
/// pictures still keep after they went to the GPU.
/// </summary>
internal static class MemoryCensus
{
    public static void Print(World world)
    {
        var all = new List<MeshRenderer>();
        foreach (var root in world.Scenes.ActiveScene!.Roots) all.AddRange(root.GetBehavioursInChildren<MeshRenderer>(includeInactive: true));
        if (world.NavGrid is { } nav)
            Console.WriteLine($"census: walking grid {nav.Width}×{nav.Depth} cells");
        // Compares by reference, so a mesh shared by several renderers or chains counts once,
        // under the state of whichever renderer reaches it first.
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var rows = new Dictionary<string, (int n, long bytes)>();
        long staticBytes = 0, movingBytes = 0, offBytes = 0;
        foreach (var r in all)
            for (var m = r.Mesh; m != null; m = m.Simpler)
            {
                if (!seen.Add(m)) continue;
                long bytes = m.StoredBytes;
                if (!r.SceneObject.ActiveInHierarchy) offBytes += bytes;
                else if (r.IsStatic) staticBytes += bytes;
                else movingBytes += bytes;
                string key = (r.IsStatic ? "static " : "moving ") + m.Name + (m.IsPacked ? " (packed)" : "") + (r.SceneObject.ActiveInHierarchy ? "" : " (off)");
                var row = rows.GetValueOrDefault(key);
                // A missing key yields (0, 0), so two 2048-byte meshes under one key give (1,
                // 2048), then (2, 4096).
                rows[key] = (row.n + 1, row.bytes + bytes);
            }
        // How long the packed meshes take to read back and pack again (what a rebuild of their chunks adds).
        var packedMeshes = seen.Where(m => m.IsPacked).ToList();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double worstUnpack = 0, worstPack = 0;
        string worstName = "";
        foreach (var m in packedMeshes)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Read only for the cost of unpacking; Pack then restores the packed form and is timed
            // apart.
            _ = m.Positions;
            double u = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            m.Pack();
            double p = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (u + p > worstUnpack + worstPack) { worstUnpack = u; worstPack = p; worstName = m.Name; }
        }
        Console.WriteLine($"census: {packedMeshes.Count} packed meshes read back and packed again in {watch.Elapsed.TotalMilliseconds:0} ms; the slowest, {worstName}, {worstUnpack:0.0} + {worstPack:0.0} ms");
        Console.WriteLine($"census: mesh data {Mb(staticBytes)} MB static, {Mb(movingBytes)} MB moving, {Mb(offBytes)} MB switched off, in {seen.Count} meshes");
        foreach (var (key, row) in rows.OrderByDescending(kv => kv.Value.bytes).Take(12))
            Console.WriteLine($"  {row.bytes >> 10,8} KB  {row.n,4} × {key}");

        // Looked up by name, so renaming that private field compiles but ends the census with
        // "unknown" here.
        var pixels = typeof(TextureAsset).GetField("pixels", BindingFlags.NonPublic | BindingFlags.Instance);
        if (pixels == null) { Console.WriteLine("census: texture pixels unknown"); return; }
        long held = 0;
        int holding = 0;
        var names = TextureLibrary.Names();
        foreach (var name in names)
            if (TextureLibrary.TryGet(name, out var t) && pixels.GetValue(t) is Color[] px)
            {
                // The long factor keeps big pictures from overflowing int: 16384 × 16384 pixels
                // make 4096 MB.
                held += px.Length * 16L;
                holding++;
            }
        Console.WriteLine($"census: {holding} of {names.Count} pictures keep their pixels, {Mb(held)} MB");
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0");
}
