namespace TitanPatrol.Platform;

/// <summary>What a world can draw right now: each drawable behaviour adds itself when it becomes live and leaves when it stops.</summary>
internal sealed class RenderRegistry
{
    public readonly RenderList<MeshRenderer> Meshes = new();
    public readonly RenderList<Light> Lights = new();
    public readonly RenderList<LineRenderer> Lines = new();
    public readonly RenderList<ParticleSystem> Particles = new();
    public readonly RenderList<Camera> Cameras = new();

    /// <summary>Bumped when a renderer's mesh, material, static or visible flag changes (static batches rebuild).</summary>
    public int RendererEdits;
}
