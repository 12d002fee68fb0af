using System.Reflection;
namespace TitanPatrol.Bench;
internal static class MemoryCensus
{
    public static void Print(World world)
    {
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        long sv = 0, sb = 0, mv = 0, mb = 0, colB = 0; int sn = 0, mn = 0;
        var list = world.Renderables.Meshes;
        var bySize = new List<(long, string, bool)>();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            for (var m = r.Mesh; m != null; m = m.Simpler)
            {
                if (!seen.Add(m)) continue;
                long b = m.VertexCount * (12L + 12 + 8 + 16) + m.Indices.Length * 4L;
                colB += m.VertexCount * 16L;
                if (r.IsStatic) { sv += m.VertexCount; sb += b; sn++; } else { mv += m.VertexCount; mb += b; mn++; }
                bySize.Add((b, m.Name, r.IsStatic));
            }
        }
        Console.WriteLine($"census: static meshes {sn}: {sv} vertices {sb >> 20} MB; moving meshes {mn}: {mv} vertices {mb >> 20} MB; colours {colB >> 20} MB");
        foreach (var (b, n, st) in bySize.OrderByDescending(x => x.Item1).Take(15)) Console.WriteLine($"  {b >> 10,8} KB {(st ? "static" : "moving")} {n}");
        long tex = 0;
        var f = typeof(TextureAsset).GetField("pixels", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var rows = new List<(long, string)>();
        foreach (var name in TextureLibrary.Names())
        {
            TextureLibrary.TryGet(name, out var t);
            if (f.GetValue(t) is Color[] px) { tex += px.Length * 16L; rows.Add((px.Length * 16L, $"{name} {t.Width}x{t.Height}")); }
        }
        Console.WriteLine($"census: texture pixels held {tex >> 20} MB in {rows.Count} of {TextureLibrary.Names().Count}");
        foreach (var (b, n) in rows.OrderByDescending(x => x.Item1).Take(12)) Console.WriteLine($"  {b >> 10,8} KB {n}");
    }
}
