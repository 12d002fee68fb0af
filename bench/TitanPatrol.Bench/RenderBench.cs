using System.Diagnostics;
using TitanPatrol.Content;
using TitanPatrol.Desktop;
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Bench;

/// <summary>
/// Whole-frame drawing cost in a real window: the demo plaza with a field of extra objects (2,000 drawn
/// objects by default) at 1024×576, frame cap off. Run under Xvfb with Mesa's software renderer:
/// <c>dotnet run --project bench/TitanPatrol.Bench -c Release -- render [--objects N] [--frames N] [--screenshot FILE]</c>.
/// Prints frames per second (mean and from the median frame), the slowest 5 % of frames, draw calls,
/// objects drawn and managed bytes allocated per frame.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        int objects = BenchArgs.Number(args, "--objects", 2000);
        int frames = BenchArgs.Number(args, "--frames", 600);
        int warmup = BenchArgs.Number(args, "--warmup", 120);
        int width = BenchArgs.Number(args, "--width", 1024), height = BenchArgs.Number(args, "--height", 576);
        string? shot = BenchArgs.Text(args, "--screenshot");

        var world = new World();
        world.Scenes.Register("DemoMany", s => DemoScene.BuildMany(s, objects));
        world.Scenes.LoadNow("DemoMany");
        world.Clock.TargetFrameRate = 0;

        using var window = GameWindow.Open(new LaunchOptions { Width = width, Height = height });
        if (window == null) return 1;

        var times = new double[frames];
        string? path = null;
        Action draw = () => window.Draw(world, path);
        long allocStart = 0;
        double mainStart = 0, processStart = 0;
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        int drawCalls = 0, drawn = 0, culled = 0, onScreen = 0, statics = 0;
        long triangles = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                mainStart = MainThreadSeconds();
                processStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
                total.Restart();
            }
            sw.Restart();
            window.BeforeFrame(world);
            path = f == warmup + frames - 1 ? shot : null;
            world.Step(window.FrameSeconds, draw);
            if (f >= warmup)
            {
                times[f - warmup] = sw.Elapsed.TotalMilliseconds;
                var st = window.Renderer.Stats;
                drawCalls = Math.Max(drawCalls, st.DrawCalls);
                drawn = Math.Max(drawn, st.ObjectsDrawn);
                onScreen = Math.Max(onScreen, st.ObjectsOnScreen);
                statics = st.StaticObjects;
                culled = Math.Max(culled, st.ObjectsCulled);
                triangles = Math.Max(triangles, st.Triangles);
            }
        }
        double seconds = total.Elapsed.TotalSeconds;
        double mainCpu = MainThreadSeconds() - mainStart;
        double processCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - processStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        Array.Sort(times);
        double median = times[frames / 2], p95 = times[(int)(frames * 0.95)];
        int renderers = world.Renderables.Meshes.Count;
        world.Quit();

        Console.WriteLine($"render bench: {width}×{height}, {renderers} mesh renderers in the scene, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  fps (mean)        {frames / seconds,8:0.0}");
        Console.WriteLine($"  fps (median)      {1000.0 / median,8:0.0}   ({median:0.00} ms a frame, slowest 5 % over {p95:0.00} ms)");
        Console.WriteLine($"  draw calls/frame  {drawCalls,8}");
        Console.WriteLine($"  objects drawn     {onScreen,8}   in the main view, {drawn} with the mini-map's; {culled} culled; {statics} static ones merged as scenery");
        Console.WriteLine($"  triangles/frame   {triangles,8}");
        Console.WriteLine($"  allocated/frame   {allocated / (double)frames,8:0} bytes");
        if (mainCpu >= 0)
            Console.WriteLine($"  cpu/frame         {mainCpu * 1000 / frames,8:0.00} ms on the main thread, {processCpu * 1000 / frames:0.00} ms in all (the software rasteriser's threads included)");
        return 0;
    }

    /// <summary>CPU seconds used by the calling thread (Linux: /proc/thread-self/stat); −1 where that cannot be read.</summary>
    internal static double MainThreadSeconds()
    {
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the whole line, in clock ticks of 1/100 s.
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }
}
