namespace TitanPatrol.Desktop.Rendering;

/// <summary>What the last frame cost the renderer: our own count of draw calls handed to the GPU, objects and triangles.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls issued (instanced mesh draws, sky, sprite and ribbon flushes).</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Mesh renderers that passed culling and were drawn, by every camera together (static scenery not counted).</summary>
    public int ObjectsDrawn { get; internal set; }

    /// <summary>Of those, the ones drawn by the cameras that draw on the screen (the main view).</summary>
    public int ObjectsOnScreen { get; internal set; }

    /// <summary>Static renderers merged into scenery meshes (drawn whole whenever their patch is in view).</summary>
    public int StaticObjects { get; internal set; }

    /// <summary>Mesh renderers skipped because they were outside the view.</summary>
    public int ObjectsCulled { get; internal set; }

    /// <summary>Chunks of merged scenery drawn, and those skipped as outside the view.</summary>
    public int ChunksDrawn { get; internal set; }
    public int ChunksCulled { get; internal set; }

    /// <summary>Chunks left out because the street view showed nothing of them last frame (their cell's box is tested instead).</summary>
    public int ChunksHidden { get; internal set; }

    /// <summary>
    /// Draws (and their triangles) of hidden chunks sent to be drawn only if their cell's box showed this frame;
    /// the driver decides, so they are counted apart from <see cref="DrawCalls"/> and <see cref="Triangles"/>.
    /// </summary>
    public int HeldDraws { get; internal set; }
    public long HeldTriangles { get; internal set; }

    /// <summary>Chunks of merged scenery rebuilt this frame (0 unless a static renderer changed).</summary>
    public int ChunksRebuilt { get; internal set; }

    public long Triangles { get; internal set; }

    /// <summary>Of <see cref="Triangles"/>, those of merged scenery chunks (all of each chunk drawn, facing away or not).</summary>
    public long SceneryTriangles { get; internal set; }
    public int Particles { get; internal set; }

    /// <summary>Drawing states and batches made or grown since the window opened (never reset): a moving renderer
    /// or a mesh at one detail level drawn for its first time, or a batch holding more instances than it ever
    /// did, one-off work a benchmark tells from the steady frame.</summary>
    public long FirstDraws { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        ObjectsOnScreen = 0;
        StaticObjects = 0;
        ObjectsCulled = 0;
        ChunksDrawn = 0;
        ChunksCulled = 0;
        ChunksHidden = 0;
        HeldDraws = 0;
        HeldTriangles = 0;
        ChunksRebuilt = 0;
        Triangles = 0;
        SceneryTriangles = 0;
        Particles = 0;
    }

    public override string ToString() => $"{DrawCalls} draw calls, {ObjectsDrawn} objects ({ObjectsCulled} culled), {Triangles} triangles, {Particles} particles";
}
