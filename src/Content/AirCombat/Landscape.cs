using TitanPatrol.Content.Models;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// The ground of a battle: hills and islands are spheres sunk into the sea, airfields and plateaus flat
/// boxes. The same shapes are the colliders (tagged "Scene", airfields "Airport"), so what the eye sees
/// is what an aircraft hits. The drawn surface is one height grid over the area, coloured by height, and
/// a sea plane at height 0 that is solid too.
/// </summary>
public sealed class Landscape
{
    private readonly List<(Vector3 Centre, float Radius)> hills = new();
    private readonly List<(Vector3 Centre, Vector3 Size, bool Airport)> flats = new();

    public const string SceneTag = "Scene";
    public const string AirportTag = "Airport";

    /// <summary>Layer of the ground and the sea (the AI pilots' probes look at it only).</summary>
    public const int GroundLayer = 1;

    /// <summary>A hill: a sphere of <paramref name="radius"/> whose top stands <paramref name="height"/> above the sea at (x, z).</summary>
    public Landscape Hill(float x, float z, float radius, float height)
    {
        hills.Add((new Vector3(x, height - radius, z), radius));
        return this;
    }

    /// <summary>A flat box of ground whose top is at <paramref name="top"/>; an airfield when <paramref name="airport"/>.</summary>
    public Landscape Flat(float x, float z, float sizeX, float sizeZ, float top, bool airport = false)
    {
        const float depth = 40f;
        flats.Add((new Vector3(x, top - depth * 0.5f, z), new Vector3(sizeX, depth, sizeZ), airport));
        return this;
    }

    /// <summary>The ground's height at (x, z): the highest shape there, or the sea bed below 0.</summary>
    public float Height(float x, float z)
    {
        float h = -12f;
        foreach (var (c, r) in hills)
        {
            float dx = x - c.X, dz = z - c.Z, d2 = dx * dx + dz * dz;
            if (d2 < r * r) h = MathF.Max(h, c.Y + MathF.Sqrt(r * r - d2));
        }
        foreach (var (c, s, _) in flats)
            if (MathF.Abs(x - c.X) <= s.X * 0.5f && MathF.Abs(z - c.Z) <= s.Z * 0.5f) h = MathF.Max(h, c.Y + s.Y * 0.5f);
        return h;
    }

    /// <summary>Builds the ground, the sea and their colliders under <paramref name="parent"/>.</summary>
    public void Build(SceneObject parent, float halfSize, int cells, TerrainPalette palette, Color sea, bool withSea = true)
    {
        var ground = new SceneObject("Ground", parent) { Tag = SceneTag, Layer = GroundLayer };
        var mesh = Surface(halfSize, cells, palette);
        ground.AddBehaviour<MeshRenderer>().Set(mesh, new Material("Ground")).IsStatic = true;
        int i = 0;
        foreach (var (c, r) in hills)
        {
            var hill = new SceneObject("Hill" + i++, ground) { Tag = SceneTag, Layer = GroundLayer };
            hill.Node.Position = c;
            hill.AddBehaviour<SphereCollider>().Radius = r;
        }
        i = 0;
        foreach (var (c, s, airport) in flats)
        {
            var flat = new SceneObject((airport ? "Airfield" : "Plateau") + i++, ground) { Tag = airport ? AirportTag : SceneTag, Layer = GroundLayer };
            flat.Node.Position = c;
            flat.AddBehaviour<BoxCollider>().Size = s;
        }
        if (!withSea) return;
        var water = new SceneObject("Sea", parent) { Tag = SceneTag, Layer = GroundLayer };
        water.Node.Position = new Vector3(0f, -20f, 0f);
        water.AddBehaviour<BoxCollider>().Size = new Vector3(halfSize * 6f, 40f, halfSize * 6f);
        var top = new MeshBuilder();
        top.AddFloor(new Vector3(0f, 20f, 0f), new Vector2(halfSize * 6f, halfSize * 6f), Color.White, UvMode.WorldBox, 0.02f);
        water.AddBehaviour<MeshRenderer>().Set(top.ToMesh("Sea"), new Material("Sea", sea) { Emission = sea * 0.15f }).IsStatic = true;
    }

    private Mesh Surface(float half, int cells, TerrainPalette p)
    {
        int row = cells + 1;
        var pos = new Vector3[row * row];
        var col = new Color[row * row];
        float step = half * 2f / cells;
        for (int j = 0; j < row; j++)
            for (int i = 0; i < row; i++)
            {
                float x = -half + i * step, z = -half + j * step;
                float h = Height(x, z);
                // Small rolls on the low ground so that the hills do not look turned on a lathe.
                if (h > 1f) h += Noise(x * 0.02f, z * 0.02f) * MathX.Clamp01(h / 20f) * 3f;
                pos[j * row + i] = new Vector3(x, h, z);
                col[j * row + i] = Shade(h, Noise(x * 0.006f + 3.1f, z * 0.006f - 1.7f), p);
            }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        var normals = new Vector3[pos.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 n = Vector3.Cross(pos[idx[t + 1]] - pos[idx[t]], pos[idx[t + 2]] - pos[idx[t]]);
            normals[idx[t]] += n; normals[idx[t + 1]] += n; normals[idx[t + 2]] += n;
        }
        for (int v = 0; v < normals.Length; v++) normals[v] = normals[v].LengthSquared() > 0f ? Vector3.Normalize(normals[v]) : Vector3.UnitY;
        if (normals.Length > 0 && normals[row + 1].Y < 0f)
        {
            for (int t = 0; t < idx.Length; t += 3) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
            for (int v = 0; v < normals.Length; v++) normals[v] = -normals[v];
        }
        var m = new Mesh("Terrain");
        m.SetData(pos, idx, normals, null, col);
        return m;
    }

    private static Color Shade(float h, float n, TerrainPalette p)
    {
        if (h < 2.5f) return p.Shore;
        Color low = Color.Lerp(p.LowA, p.LowB, MathX.Clamp01(n * 0.5f + 0.5f));
        if (h < p.RockFrom) return Color.Lerp(p.Shore, low, MathX.Clamp01((h - 2.5f) / 4f));
        if (h < p.PeakFrom) return Color.Lerp(low, p.Rock, MathX.Clamp01((h - p.RockFrom) / 25f));
        return Color.Lerp(p.Rock, p.Peak, MathX.Clamp01((h - p.PeakFrom) / 15f));
    }

    // Cheap smooth value noise in [-1, 1].
    private static float Noise(float x, float z)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(xi, zi), b = Hash(xi + 1, zi), c = Hash(xi, zi + 1), d = Hash(xi + 1, zi + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, fx), MathX.LerpUnclamped(c, d, fx), fz);
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 32767.5f - 1f;
    }
}
