using System.Runtime.InteropServices;
using Raylib_cs;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Hands batches of draws to the rasteriser and keeps only a few of them waiting. The software renderer
/// sets up every triangle it is handed (some 400 bytes each) and holds it until its threads have drawn
/// it; the main thread sends a city view far faster than they draw it, so without a bound a whole view
/// of set-up triangles sits in memory at once. Each batch ends with a fence; before a new one is sent,
/// the batch <see cref="Waiting"/> places back must be drawn. The main thread would wait for the
/// rasteriser at the end of the frame anyway: with six batches waiting the city view kept 20-30 MB less
/// resident at the same frame rate (three kept as little but cost the main thread its lead). Without fences (no GL 3.2 entry
/// points found) a batch is only flushed, as before; so it is under Mesa's GL thread (<see cref="MesaSettings.GlThread"/>),
/// where waiting for a fence stops the main thread until the GL thread has run everything queued (5-7 ms a frame in the
/// city): there the GL thread's own short queue and the rasteriser's limit on scenes in flight hold back the main thread.
/// </summary>
internal sealed unsafe class RasterPacer
{
    private const uint SyncGpuCommandsComplete = 0x9117;

    /// <summary>Batches sent but perhaps not drawn yet; the next waits for the oldest of them.</summary>
    public const int Waiting = 6;

    private static delegate* unmanaged<uint, uint, nint> glFenceSync;
    private static delegate* unmanaged<nint, uint, ulong, uint> glClientWaitSync;
    private static delegate* unmanaged<nint, void> glDeleteSync;
    private static bool looked;

    private readonly nint[] fences = new nint[Waiting];
    private int oldest, count;

    /// <summary>Ends the current batch: sends it to the rasteriser, first waiting for the batch sent <see cref="Waiting"/> batches ago.</summary>
    public void Submit()
    {
        Find();
        if (glFenceSync == null || MesaSettings.GlThread)
        {
            DirectGl.Flush();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (count == Waiting)
        {
            var f = fences[oldest];
            // A second at most: a fence that never signals must not hang the game.
            glClientWaitSync(f, 0, 1_000_000_000UL);
            glDeleteSync(f);
            oldest = (oldest + 1) % Waiting;
            count--;
        }
        fences[(oldest + count) % Waiting] = glFenceSync(SyncGpuCommandsComplete, 0);
        count++;
        DirectGl.Flush();
    }

    private static void Find()
    {
        if (looked) return;
        looked = true;
        nint fence = GlEntry.Find("glFenceSync"u8), wait = GlEntry.Find("glClientWaitSync"u8), delete = GlEntry.Find("glDeleteSync"u8);
        if (fence == 0 || wait == 0 || delete == 0) return;
        glFenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
        glClientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
        glDeleteSync = (delegate* unmanaged<nint, void>)delete;
    }
}
