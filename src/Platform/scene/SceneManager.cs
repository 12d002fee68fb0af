namespace TitanPatrol.Platform;

/// <summary>
/// The scenes a world knows (by name and by build index, in registration order), the active one, and
/// the kept scene that holds objects marked to survive loads. Loads asked for during a frame are applied
/// at its end, after destruction: the old scene's objects are destroyed (OnDisabled, OnDestroyed), the new
/// scene is built and its objects come alive in creation order.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string name, Func<Scene, IEnumerable<float>> build)> registry = new();
    private string? queuedLoad;
    private readonly List<SceneLoadOperation> asyncOps = new();
    private Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        Kept = new Scene("KeptAcrossLoads", -1, world) { IsRunning = true };
    }

    /// <summary>The scene whose objects are being played, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public Scene Kept { get; }

    /// <summary>Registered scene names in build order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var l = new List<string>(registry.Count);
            foreach (var r in registry) l.Add(r.name);
            return l;
        }
    }

    /// <summary>Raised after a scene became active (its objects' OnCreate and OnEnabled have run).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised just before a scene's objects are destroyed by a load.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>The asynchronous load under way, if any (loading screens read its progress).</summary>
    public SceneLoadOperation? CurrentLoad => asyncOps.Count > 0 ? asyncOps[^1] : null;

    internal Scene? CreationTarget => building ?? ActiveScene ?? Kept;

    /// <summary>Adds a scene built at once by <paramref name="build"/>; its build index is its place in the list.</summary>
    public int Register(string name, Action<Scene> build) => RegisterProgressive(name, s => { build(s); return Array.Empty<float>(); });

    /// <summary>Adds a scene built in steps: each yielded value (0 to 1) is the build's progress, one step per frame in asynchronous loads.</summary>
    public int RegisterProgressive(string name, Func<Scene, IEnumerable<float>> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene {name} is registered twice");
        registry.Add((name, build));
        return registry.Count - 1;
    }

    /// <summary>
    /// Builder steps an asynchronous load takes per frame; 0 (the default) takes as many as fit in a few
    /// milliseconds. Runs that must come out the same every time set it, so loading never depends on the clock.
    /// </summary>
    public int BuildStepsPerFrame { get; set; }

    public bool Exists(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++) if (registry[i].name == name) return i;
        return -1;
    }

    /// <summary>Asks for the scene to be loaded at the end of this frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!Exists(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list"); return; }
        queuedLoad = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count) { Log.Error($"Scene with build index {buildIndex} is not in the build list"); return; }
        queuedLoad = registry[buildIndex].name;
    }

    /// <summary>Starts building the scene over the next frames; see <see cref="SceneLoadOperation"/>. Null for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!Exists(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list"); return null; }
        var op = new SceneLoadOperation(name);
        asyncOps.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count) { Log.Error($"Scene with build index {buildIndex} is not in the build list"); return null; }
        return LoadAsync(registry[buildIndex].name);
    }

    /// <summary>Loads a scene right now (program start, tests). Not from inside a handler: use <see cref="Load(string)"/> there.</summary>
    public Scene LoadNow(string name)
    {
        int idx = IndexOf(name);
        if (idx < 0) throw new ArgumentException($"unknown scene {name}");
        var staging = new Scene(name, idx, world);
        BeginBuild(staging);
        try { foreach (var _ in registry[idx].build(staging)) { } }
        finally { EndBuild(staging); }
        Activate(staging);
        return staging;
    }

    /// <summary>Replaces the active scene with an empty running one (tests and tools build into it).</summary>
    public Scene CreateEmpty(string name = "Test")
    {
        var s = new Scene(name, -1, world);
        Activate(s);
        return s;
    }

    internal void EndOfFrame()
    {
        if (queuedLoad != null)
        {
            string name = queuedLoad;
            queuedLoad = null;
            LoadNow(name);
        }
        for (int i = 0; i < asyncOps.Count; i++)
        {
            var op = asyncOps[i];
            if (!op.built)
            {
                AdvanceBuild(op);
            }
            else if (op.AllowActivation)
            {
                asyncOps.RemoveAt(i);
                i--;
                Activate(op.staging!);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
    }

    private void AdvanceBuild(SceneLoadOperation op)
    {
        if (op.staging == null)
        {
            int idx = IndexOf(op.SceneName);
            op.staging = new Scene(op.SceneName, idx, world);
            op.builder = registry[idx].build(op.staging).GetEnumerator();
        }
        BeginBuild(op.staging);
        try
        {
            // Build steps in a frame, bounded so the loading screen keeps drawing; a run that must repeat
            // exactly (recording, replay) takes a fixed number instead, whatever the machine's speed.
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            int steps = 0;
            while (true)
            {
                if (!op.builder!.MoveNext())
                {
                    op.built = true;
                    op.Progress = 0.9f;
                    break;
                }
                op.Progress = 0.9f * MathX.Clamp01(op.builder.Current);
                steps++;
                if (BuildStepsPerFrame > 0 ? steps >= BuildStepsPerFrame : System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > 8) break;
            }
        }
        finally { EndBuild(op.staging); }
    }

    private NavGrid? gridOutsideBuild;

    // A builder sets the world's grid for its scene; the running scene keeps its own grid until the swap.
    private void BeginBuild(Scene staging)
    {
        building = staging;
        gridOutsideBuild = world.NavGrid;
        world.NavGrid = staging.NavGrid;
    }

    private void EndBuild(Scene staging)
    {
        building = null;
        staging.NavGrid = world.NavGrid;
        world.NavGrid = gridOutsideBuild;
    }

    private void Activate(Scene next)
    {
        var old = ActiveScene;
        if (old != null)
        {
            Unloading?.Invoke(old);
            world.UnloadScene(old);
        }
        ActiveScene = next;
        world.NavGrid = next.NavGrid;
        next.IsRunning = true;
        world.AwakenScene(next);
        Loaded?.Invoke(next);
    }
}
