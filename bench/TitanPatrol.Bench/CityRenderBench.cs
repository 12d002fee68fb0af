using System.Diagnostics;
using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Desktop;
using TitanPatrol.Desktop.Audio;
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Bench;

/// <summary>
/// Whole frames of the real city in a real window: the busiest mission of the missions file (the biggest
/// cast, machines and squads included), its briefing closed, the robot walking a fixed loop of crossings round the start while
/// traffic, pedestrians and fighters run, the mini-map on. The world steps a fixed 1/60 s a frame, so
/// every run walks the same route and the figures compare run to run whatever the frame rate.
/// Run under Xvfb: <c>dotnet run -c Release --project bench/TitanPatrol.Bench -- render [--mission N]
/// [--width W --height H] [--frames N] [--warmup N] [--seed N] [--shots DIR]</c>. With <c>--shots</c> it saves the
/// view at a few fixed frames of the route, for comparing the look before and after a change.
/// Prints the median and 99th-percentile frame time, draw calls, triangles in view, managed bytes
/// allocated per frame (all of it, and the drawing's share) and the resident memory at the end.
/// Memory is also shown on the way (window open, city loaded, scenery merged, first frames, half way, end):
/// resident split into private and file-backed pages, the managed heap, and the C heap in use and held free, and
/// after the first frames, half way and at the end by kind (<see cref="MemoryMap"/>).
/// With <c>--smaps DIR</c> it saves the process's memory map after the first two frames and at the end (two-frames.txt,
/// end.txt), to see which mappings grew during the run.
/// </summary>
public static class CityRenderBench
{
    private const float Step = 1f / 60f;

    /// <summary>Crossings of the route, in road-grid steps from the mission's start crossing, walked in turn and round again.</summary>
    private static readonly (int x, int z)[] Route = { (0, 0), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0) };

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Number(args, "--frames", 900);
        // Five seconds: past the typed hint of the mission start, which builds its text a letter at a time.
        int warmup = BenchArgs.Number(args, "--warmup", 300);
        int width = BenchArgs.Number(args, "--width", 1024), height = BenchArgs.Number(args, "--height", 576);
        string? shots = BenchArgs.Text(args, "--shots");
        string scene = BenchArgs.Text(args, "--scene") ?? CityMissionScene.Name;
        bool city = scene == CityMissionScene.Name;

        var data = Path.Combine(Path.GetTempPath(), "titan-render-bench-" + Environment.ProcessId);
        var probes = new List<(string, MemoryProbe)> { ("at start", MemoryProbe.Take()) };
        var world = new World(data);
        // One chance for every run, so the traffic, the fighters and so the views are the same run to run.
        world.Seed = BenchArgs.Number(args, "--seed", 1);
        SoundBank.Shared.Register(world.Audio.Clips);
        GameScenes.RegisterAll(world);
        var missions = MissionsFile.Load();
        int mission = BenchArgs.Number(args, "--mission", BusiestMission.Pick(missions));
        world.Prefs.SetInt("Level", mission);
        probes.Add(("with the scenes registered", MemoryProbe.Take()));

        using var window = GameWindow.Open(new LaunchOptions { Width = width, Height = height });
        if (window == null) return 1;
        world.ScreenSize = window.Size;
        long residentWindow = Resident();
        probes.Add(("with the window open", MemoryProbe.Take()));
        if (!world.Scenes.Exists(scene)) { Console.Error.WriteLine($"render bench: no scene \"{scene}\" (there are: {string.Join(", ", world.Scenes.Names)})"); return 2; }
        world.Scenes.LoadNow(scene);
        long residentLoaded = Resident();
        probes.Add(("with the city loaded", MemoryProbe.Take()));
        world.Clock.TargetFrameRate = 0;

        // The scenery merge runs at the first draw; run it here to see what it costs on its own.
        window.Renderer.Statics.Update(world);
        probes.Add(("with the scenery merged", MemoryProbe.Take()));
        // Two frames to settle the screens, then OK on the briefing as a finger would. Each frame is a whole
        // frame of the game's loop: its sound too, which starts writing the mission's music.
        for (int i = 0; i < 2; i++)
        {
            window.BeforeFrame(world);
            world.Step(Step, () => window.Draw(world));
            window.AfterFrame(world);
        }
        long residentDrawn = Resident();
        probes.Add(("after two frames", MemoryProbe.Take()));
        var kinds = new List<(string, MemoryMap)> { ("after two frames", MemoryMap.Read()) };
        string? smaps = BenchArgs.Text(args, "--smaps");
        if (smaps != null) { Directory.CreateDirectory(smaps); File.Copy("/proc/self/smaps", Path.Combine(smaps, "two-frames.txt"), true); }
        SceneObject? robot = null;
        var route = Array.Empty<Vector3>();
        if (city)
        {
            var ok = world.FindByPath("Screens/BriefPanel/Card/OkButton");
            if (ok == null || !world.Ui.Tap(ok)) { Console.Error.WriteLine("render bench: the briefing's OK button is not on screen"); return 1; }
            for (int i = 0; i < 2; i++) world.Step(Step);
            robot = GameManagerRobot.instance!.player!;
            if (robot.GetBehaviour<PlayerHealth>() is { } health) health.MaxHealth = health.Health = 1e9f;
            route = RouteAround(robot.Node.Position);
            Spares.WakeOnce(world, () => world.Step(Step, () => window.Draw(world)));
        }
        if (args.Contains("--census")) Census(world);
        if (args.Contains("--memory-census")) MemoryCensus.Print(world);
        int leg = 0;

        var times = new double[frames];
        var tally = new FrameAllocations(world, () => window.Renderer.Stats.FirstDraws);
        string? path = null;
        int shot = 0;
        long drawAlloc = 0;
        var drawWatch = new Stopwatch();
        Action draw = () =>
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            drawWatch.Start();
            if (path != null && robot != null && route.Length > 1) DrawFixedView(world, window, robot, route, shot++, path);
            else window.Draw(world, path);
            drawWatch.Stop();
            drawAlloc += GC.GetAllocatedBytesForCurrentThread() - a;
        };
        int[] shotFrames = { 0, frames / 3, 2 * frames / 3, frames - 1 };
        long allocStart = 0, drawAllocStart = 0, benchOwn = 0;
        int gcStart = 0;
        double mainStart = 0, processStart = 0;
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        int drawCallsMax = 0, drawCallsMedian;
        var calls = new int[frames];
        int rebuilds = 0, chunksDrawn = 0;
        var hidden = new int[frames];
        var held = new int[frames];
        var tris = new long[frames];
        var sceneryTris = new long[frames];
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
            {
                gcStart = GC.CollectionCount(0);
                mainStart = RenderBench.MainThreadSeconds();
                processStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
                // Read after the clocks above, which allocate as they read the process's files.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                drawAllocStart = drawAlloc;
                tally.Begin();
                total.Restart();
                drawWatch.Reset();
            }
            sw.Restart();
            window.BeforeFrame(world);
            if (robot != null) leg = Steer(world, robot, route, leg);
            int m = f - warmup;
            path = shots != null && m >= 0 && Array.IndexOf(shotFrames, m) >= 0 ? Path.Combine(shots, $"{scene}-{width}x{height}-{Array.IndexOf(shotFrames, m)}.png") : null;
            world.Step(Step, draw);
            window.AfterFrame(world);
            if (m == frames / 2)
            {
                // The bench's own memory reading is no frame's work.
                long before = GC.GetAllocatedBytesForCurrentThread();
                probes.Add(("half way through the run", MemoryProbe.Take()));
                kinds.Add(("half way through the run", MemoryMap.Read()));
                long reading = GC.GetAllocatedBytesForCurrentThread() - before;
                tally.Forgive(reading);
                benchOwn += reading;
            }
            if (m >= 0)
            {
                times[m] = sw.Elapsed.TotalMilliseconds;
                var st = window.Renderer.Stats;
                calls[m] = st.DrawCalls;
                tris[m] = st.Triangles;
                sceneryTris[m] = st.SceneryTriangles;
                drawCallsMax = Math.Max(drawCallsMax, st.DrawCalls);
                rebuilds += st.ChunksRebuilt;
                chunksDrawn = Math.Max(chunksDrawn, st.ChunksDrawn);
                hidden[m] = st.ChunksHidden;
                held[m] = st.HeldDraws;
                tally.EndFrame();
            }
        }
        // Less the bench's own memory reading half way (some 46 KB of text from /proc), which is no frame's work.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart - benchOwn;
        tally.End();
        long drawn = drawAlloc - drawAllocStart;
        double seconds = total.Elapsed.TotalSeconds;
        double mainCpu = RenderBench.MainThreadSeconds() - mainStart;
        double processCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - processStart;
        int gcs = GC.CollectionCount(0) - gcStart;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        Array.Sort(calls);
        Array.Sort(tris);
        Array.Sort(sceneryTris);
        Array.Sort(hidden);
        Array.Sort(held);
        double median = sorted[frames / 2], p99 = sorted[Math.Min(frames - 1, (int)(frames * 0.99))], worst = sorted[^1];
        drawCallsMedian = calls[frames / 2];
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        long resident = proc.WorkingSet64;
        probes.Add(("at the end", MemoryProbe.Take()));
        kinds.Add(("at the end", MemoryMap.Read()));
        if (smaps != null) File.Copy("/proc/self/smaps", Path.Combine(smaps, "end.txt"), true);
        var gcInfo = GC.GetGCMemoryInfo();
        long managed = gcInfo.HeapSizeBytes;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        Thread.Sleep(500);
        long live = GC.GetTotalMemory(false);
        proc.Refresh();
        long residentAfterGc = proc.WorkingSet64;
        probes.Add(("after a full collection", MemoryProbe.Take()));
        int renderers = world.Renderables.Meshes.Count;
        int shadowBakes = window.Renderer.Pictures.ShadowBakes, mapBakes = window.Renderer.Pictures.MapBakes;
        var stats = window.Renderer.Stats;
        world.Quit();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        Console.WriteLine($"render bench: {scene}{(city ? $", mission {mission}" : "")} at {width}×{height}, {renderers} mesh renderers ({stats.StaticObjects} static), {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  frame (median)    {median,8:0.00} ms   {1000.0 / median,6:0.0} fps");
        Console.WriteLine($"  frame (p99)       {p99,8:0.00} ms   ({p99 / median:0.00}× the median; worst {worst:0.0} ms; mean {1000.0 * seconds / frames:0.00} ms)");
        Console.WriteLine($"  drawing           {drawWatch.Elapsed.TotalMilliseconds / frames,8:0.00} ms a frame on average (3D view, mini-map, UI); the rest is the game's step");
        if (mainCpu >= 0)
            Console.WriteLine($"  cpu/frame         {mainCpu * 1000 / frames,8:0.00} ms on the main thread, {processCpu * 1000 / frames:0.00} ms in all (the software rasteriser's threads included); load average {LoadAverage()}");
        Console.WriteLine($"  draw calls/frame  {drawCallsMedian,8}   median ({drawCallsMax} at most)");
        Console.WriteLine($"  triangles/frame   {tris[frames / 2],8}   median ({tris[^1]} at most; {sceneryTris[frames / 2]} of the median frame's are scenery chunks)");
        Console.WriteLine($"  allocated/frame   {allocated / (double)frames,8:0.0} bytes   ({drawn / (double)frames:0.0} of them drawing; {gcs} gen-0 collections)");
        Console.WriteLine($"  allocations       {tally}");
        Console.WriteLine($"  scenery chunks    {chunksDrawn,8}   drawn at most; {hidden[frames / 2]} left out as hidden behind others (median; {held[frames / 2]} draws of them sent held on their cell's test); {rebuilds} rebuilt during the run; pictures made from above: shadows {shadowBakes}, map {mapBakes}");
        Console.WriteLine($"  resident on the way {residentWindow >> 20} MB with the window open, {residentLoaded >> 20} MB with the city loaded, {residentDrawn >> 20} MB after its first two frames drawn; {window.Renderer.Statics.Vertices} scenery vertices in {window.Renderer.Statics.ChunkCount} chunks");
        Console.WriteLine($"  resident          {resident / (1024.0 * 1024.0),8:0} MB   ({managed / (1024.0 * 1024.0):0} MB of it the managed heap; {live / (1024.0 * 1024.0):0} MB live, {residentAfterGc / (1024.0 * 1024.0):0} MB resident after a full collection)");
        foreach (var (when, probe) in probes) Console.WriteLine($"  memory {when,-27} {probe}");
        foreach (var (when, map) in kinds) Console.WriteLine($"  by kind {when,-26} {map}");
        Console.WriteLine($"  scenery           {NearFar(window.Renderer.Statics)}");
        Console.WriteLine($"  after the load    heaps given back {MemoryAfterLoad.Times} time(s), the last in {MemoryAfterLoad.LastMilliseconds:0} ms");
        return 0;
    }

    /// <summary>What the scene hands the renderer: static and moving renderers by mesh, with their sizes.</summary>
    private static void Census(World world)
    {
        var list = world.Renderables.Meshes;
        var rows = new Dictionary<(bool, string), (int n, long verts, float size)>();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh == null) continue;
            var (lo, hi) = r.WorldBounds;
            var top = r.SceneObject;
            while (top.Parent != null && top.Parent.Parent != null) top = top.Parent;
            var key = (r.IsStatic, r.Mesh.Name + " in " + (top.Parent?.Name ?? "") + "/" + top.Name + (r.Visible ? "" : " (hidden)") + (r.SceneObject.ActiveInHierarchy ? "" : " (off)"));
            var row = rows.GetValueOrDefault(key);
            rows[key] = (row.n + 1, row.verts + r.Mesh.VertexCount, MathF.Max(row.size, (hi - lo).Length()));
        }
        var edges = new[] { 0.25f, 0.5f, 1f, 1.5f, 2f, 3f, 5f, 10f, float.MaxValue };
        var hist = new long[edges.Length];
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsStatic || r.Mesh == null) continue;
            var w = r.Node.WorldMatrix;
            var p = r.Mesh.Positions;
            var ix = r.Mesh.Indices;
            for (int t = 0; t < ix.Length; t += 3)
            {
                Vector3 a = Vector3.Transform(p[ix[t]], w), b = Vector3.Transform(p[ix[t + 1]], w), c = Vector3.Transform(p[ix[t + 2]], w);
                float e = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
                int k = 0;
                while (e >= edges[k]) k++;
                hist[k]++;
            }
        }
        for (int k = 0; k < edges.Length; k++) Console.Error.WriteLine($"static triangles with longest edge under {edges[k]} m: {hist[k]}");
        foreach (var ((st, name), row) in rows.OrderByDescending(kv => kv.Value.verts).Take(60))
            Console.Error.WriteLine($"{(st ? "static" : "moving"),-7} {row.n,5} × {name,-40} {row.verts,9} vertices, largest {row.size,6:0} m");
    }

    /// <summary>How the merged scenery splits between near chunks (every triangle) and far ones (the big triangles again).</summary>
    private static string NearFar(StaticBatcher statics)
    {
        long nv = 0, nt = 0, fv = 0, ft = 0;
        int parts = 0;
        foreach (var c in statics.AllChunks)
        {
            if (c.Key.Far) { fv += c.VertexCount; ft += c.Triangles; }
            else { nv += c.VertexCount; nt += c.Triangles; }
            parts += c.Gpu?.Parts.Length ?? 0;
        }
        return $"near chunks {nv} vertices, {nt} triangles; far chunks {fv} vertices, {ft} triangles; {parts} GPU parts";
    }

    private static long Resident()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    /// <summary>The machine's one-minute load average (Linux), to judge how far other work skewed the times.</summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>
    /// The mission with the biggest cast to draw (the first of equals), 1-based as saved: every fighter, the
    /// squad an escape car carries, and each tank, helicopter and car counted twice, as a machine brings
    /// its own moving parts, smoke and shots; the breakable street props break ties.
    /// </summary>
    /// <summary>The route's crossings in the world, starting from the crossing nearest to <paramref name="start"/>.</summary>
    private static Vector3[] RouteAround(Vector3 start)
    {
        var layout = CityPlanner.Plan(CityMapLoader.LoadDefault());
        var map = layout.Map;
        int bx = 0, bz = 0;
        float best = float.MaxValue;
        for (int x = 0; x < map.Columns; x++)
            for (int z = 0; z < map.Rows; z++)
                if (layout.JunctionAt(x, z) is { } j && Vector3.DistanceSquared(j.Position, start) < best)
                {
                    best = Vector3.DistanceSquared(j.Position, start);
                    bx = x;
                    bz = z;
                }
        var points = new List<Vector3>();
        foreach (var (dx, dz) in Route)
        {
            int x = Math.Clamp(bx + dx, 0, map.Columns - 1), z = Math.Clamp(bz + dz, 0, map.Rows - 1);
            if (layout.JunctionAt(x, z) is { } j) points.Add(j.Position);
        }
        return points.ToArray();
    }

    /// <summary>Pushes the stick toward the current crossing of the route (the walk is camera-relative); returns the leg walked now.</summary>
    private static int Steer(World world, SceneObject robot, Vector3[] route, int leg)
    {
        if (route.Length == 0) return 0;
        Vector3 at = robot.Node.Position;
        Vector3 to = route[leg] - at;
        to.Y = 0f;
        if (to.LengthSquared() < 36f)
        {
            leg = (leg + 1) % route.Length;
            to = route[leg] - at;
            to.Y = 0f;
        }
        var cam = world.Renderables.Cameras.Count > 0 ? MainView(world) : null;
        Vector3 f = cam?.Node.Forward ?? Vector3.UnitZ, r = cam?.Node.Right ?? Vector3.UnitX;
        f.Y = 0f;
        r.Y = 0f;
        Vector3 d = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
        float h = f.LengthSquared() > 1e-6f ? Vector3.Dot(d, Vector3.Normalize(r)) : d.X;
        float v = f.LengthSquared() > 1e-6f ? Vector3.Dot(d, Vector3.Normalize(f)) : d.Z;
        world.Input.SetDeviceAxis("Horizontal", h);
        world.Input.SetDeviceAxis("Vertical", v);
        return leg;
    }

    /// <summary>
    /// Draws a picture for comparing the look: the robot stood on crossing <paramref name="n"/> of the route
    /// facing the next and the street camera behind it, the same view every run whatever the walk and
    /// the traffic did, then both put back as they were before the frame goes on.
    /// </summary>
    private static void DrawFixedView(World world, GameWindow window, SceneObject robot, Vector3[] route, int n, string path)
    {
        var cam = MainView(world);
        Vector3 at = route[n % route.Length], next = route[(n + 1) % route.Length];
        Vector3 dir = next - at;
        dir.Y = 0f;
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        var body = robot.Node;
        Vector3 bodyPos = body.Position;
        Quaternion bodyRot = body.Rotation;
        body.Position = new Vector3(at.X, bodyPos.Y, at.Z);
        body.Rotation = MathX.LookRotation(dir);
        Vector3 camPos = Vector3.Zero;
        Quaternion camRot = Quaternion.Identity;
        if (cam != null)
        {
            camPos = cam.Node.Position;
            camRot = cam.Node.Rotation;
            Vector3 eye = body.Position - dir * 16f + Vector3.UnitY * 9f;
            cam.Node.Position = eye;
            cam.Node.Rotation = MathX.LookRotation(body.Position + dir * 24f - eye);
        }
        window.Draw(world, path);
        body.Position = bodyPos;
        body.Rotation = bodyRot;
        if (cam != null)
        {
            cam.Node.Position = camPos;
            cam.Node.Rotation = camRot;
        }
    }

    private static Camera? MainView(World world)
    {
        var cams = world.Renderables.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].TargetElement == null && cams[i].SceneObject.ActiveInHierarchy) return cams[i];
        return null;
    }
}
