using Zentavo;
using Zentavo.Traffic;

namespace TitanPatrol.Game.Tests.Traffic;

/// <summary>
/// Watches the road vehicles of a running city for two that overlap: their footprints (the agents'
/// width and length, turned with their headings) intersect. Each pair counts once per encounter, and
/// the first few encounters are kept with where they happened, for the failure message.
/// </summary>
internal sealed class CarOverlapWatch
{
    private readonly List<Vehicle> cars;
    private readonly HashSet<(int, int)> touching = new();
    private readonly HashSet<(int, int)> now = new();
    public readonly List<string> Seen = new();
    public int Encounters;

    public CarOverlapWatch(IEnumerable<Vehicle> vehicles) => cars = vehicles.Where(v => v is not Train).ToList();

    public int Cars => cars.Count;

    /// <summary>Looks once; call it every frame (a 20 ms frame moves a car at most a quarter of a metre).</summary>
    public void Look(float time)
    {
        now.Clear();
        for (int i = 0; i < cars.Count; i++)
            for (int k = i + 1; k < cars.Count; k++)
            {
                var a = cars[i];
                var b = cars[k];
                Vector3 pa = a.Node.Position, pb = b.Node.Position;
                float dx = pa.X - pb.X, dz = pa.Z - pb.Z;
                if (dx * dx + dz * dz > 36f) continue;
                if (!Overlap(a, b)) continue;
                now.Add((i, k));
                if (touching.Contains((i, k))) continue;
                Encounters++;
                if (Seen.Count < 8)
                    Seen.Add($"{time:0.0} s: {a.Name} on {a.currentNavSection?.Name} and {b.Name} on {b.currentNavSection?.Name} at ({pa.X:0},{pa.Z:0})");
            }
        touching.Clear();
        touching.UnionWith(now);
    }

    /// <summary>Separating axes of two flat rectangles.</summary>
    private static bool Overlap(Vehicle a, Vehicle b)
    {
        var na = a.agent!;
        var nb = b.agent!;
        Vector2 ca = Flat(a.Node.Position), cb = Flat(b.Node.Position);
        Vector2 fa = Vector2.Normalize(Flat(a.Node.Forward)), fb = Vector2.Normalize(Flat(b.Node.Forward));
        Vector2 sa = new(fa.Y, -fa.X), sb = new(fb.Y, -fb.X);
        float la = na.Length * 0.5f, wa = na.Radius, lb = nb.Length * 0.5f, wb = nb.Radius;
        Vector2 d = cb - ca;
        foreach (var axis in new[] { fa, sa, fb, sb })
        {
            float ra = la * MathF.Abs(Vector2.Dot(fa, axis)) + wa * MathF.Abs(Vector2.Dot(sa, axis));
            float rb = lb * MathF.Abs(Vector2.Dot(fb, axis)) + wb * MathF.Abs(Vector2.Dot(sb, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
