namespace TitanPatrol.Platform;

/// <summary>
/// What a world can draw right now, for the front to walk: each drawable behaviour adds itself when it
/// becomes live and leaves when it stops. Read-only outside the engine; walk by index, never hold on
/// to the order (removal moves the last member into the gap).
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry() { }

    public RenderList<MeshRenderer> Meshes { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<ParticleSystem> Particles { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();

    /// <summary>Bumped when a live renderer's mesh, material, static or visible flag changes.</summary>
    public int RendererEdits { get; internal set; }

    /// <summary>Bumped when any node of the world is put under another parent (or made under one).</summary>
    public int HierarchyEdits { get; internal set; }

    /// <summary>Bumped when any scene object of the world changes its layer (cameras choose what they draw by layer).</summary>
    public int LayerEdits { get; internal set; }

    /// <summary>
    /// Bumped only when the static set changes: a renderer marked static switches on or off, is edited, or
    /// gains or loses the mark. Moving renderers never bump it, so the merged scenery is not looked over
    /// because a fighter hid a fist. Moves of static renderers show in their node versions instead.
    /// </summary>
    public int StaticEdits { get; internal set; }
}
