namespace TitanPatrol.Platform;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's placement, while the behaviour
/// is live and <see cref="Visible"/>. The material is shared: setting a colour on it changes every renderer
/// that uses it; <see cref="OwnMaterial"/> gives this renderer a copy of its own on first use.
/// Renderers marked <see cref="IsStatic"/> are merged by the front into a few large meshes, which draws a
/// city of them cheaply; they may still move or change, at the price of a re-merge.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly Material fallback = new("Default");
    private Mesh? mesh;
    private Material? material;
    private bool ownsMaterial;
    private bool visible = true;
    private bool isStatic;
    private bool castShadow = true;

    /// <summary>The front's own cache for this renderer (placement, batch); not game state, and dropped on copies.</summary>
    public object? FrontState { get; set; }

    /// <summary>The shape drawn; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; Edited(); } }
    }

    /// <summary>The shared material (a plain white one when none was given). Setting it gives up an own copy.</summary>
    public Material Material
    {
        get => material ?? fallback;
        set
        {
            if (material == value) return;
            material = value;
            ownsMaterial = false;
            Edited();
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one replaces it, so changes show on this object only.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = Material.Copy();
                material.Name = Material.Name;
                ownsMaterial = true;
                Edited();
            }
            return material!;
        }
    }

    /// <summary>False hides the mesh without switching the behaviour off.</summary>
    public bool Visible
    {
        get => visible;
        set { if (visible != value) { visible = value; Edited(); } }
    }

    /// <summary>Lays a soft shadow on the ground along the sunlight (flat things such as floors never do).</summary>
    public bool CastShadow
    {
        get => castShadow;
        set { if (castShadow != value) { castShadow = value; Edited(); } }
    }

    /// <summary>Scenery that rarely moves: merged with its like into large meshes by the front.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            Edited();
            if (owner != null && IsLive && !value) World.Renderables.StaticEdits++;
        }
    }

    /// <summary>Sets mesh and shared material in one call (builder convenience); returns this renderer.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>The world-space bounding box of the drawn mesh (a point at the object when it has none).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var m = Node.WorldMatrix;
            if (mesh == null) return (m.Translation, m.Translation);
            return TransformBounds(mesh.BoundsMin, mesh.BoundsMax, m);
        }
    }

    internal static (Vector3 Min, Vector3 Max) TransformBounds(Vector3 lo, Vector3 hi, in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform((lo + hi) * 0.5f, m);
        Vector3 e = (hi - lo) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c - ext, c + ext);
    }

    private void Edited()
    {
        if (owner == null || !IsLive) return;
        World.Renderables.RendererEdits++;
        if (isStatic) World.Renderables.StaticEdits++;
    }

    protected override void OnEnabled()
    {
        World.Renderables.Meshes.Add(this);
        if (isStatic) World.Renderables.StaticEdits++;
    }

    protected override void OnDisabled() => Leave();
    protected override void OnDestroyed() => Leave();

    private void Leave()
    {
        if (isStatic && World.Renderables.Meshes.Contains(this)) World.Renderables.StaticEdits++;
        World.Renderables.Meshes.Remove(this);
    }

    protected override void OnCopied(Behaviour original)
    {
        // A copy starts on the original's material as a shared one: its own copy is made when it asks.
        ownsMaterial = false;
        FrontState = null;
    }
}
