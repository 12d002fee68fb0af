namespace TitanPatrol.Platform;

public sealed partial class World
{
    /// <summary>Rigid bodies, colliders, triggers and ray casts of this world.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Widget hit-testing and the overlay's per-frame state.</summary>
    public UiSystem Ui { get; private set; } = null!;

    /// <summary>The saved progress store (progress.json in <see cref="DataFolder"/>).</summary>
    public SavedProgress Prefs { get; private set; } = null!;

    /// <summary>Named game and engine events, appended to analytics.jsonl.</summary>
    public Analytics Analytics { get; private set; } = null!;

    /// <summary>The local house ad mediation service; the front draws what it shows.</summary>
    public AdService Ads { get; private set; } = null!;

    /// <summary>Hands http(s) addresses to the desktop's opener.</summary>
    public AddressOpener Opener { get; private set; } = null!;

    /// <summary>Full screen or window, and the resolution asked for; the window applies them.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Where progress, analytics and logs are kept for this world.</summary>
    public string DataFolder { get; private set; } = "";

    /// <summary>The walkable grid of the running scene (of the scene being built, while a builder runs); agents path on it. Null: no navigation.</summary>
    public NavGrid? NavGrid { get; set; }

    /// <summary>Draws the traffic network and lets its debug keys spawn agents (the program's --debug-traffic).</summary>
    public bool DebugTraffic { get; set; }

    private int seed = Environment.TickCount;

    /// <summary>The seed of <see cref="Random"/>; setting it restarts the sequence, so a run can be repeated from it.</summary>
    public int Seed
    {
        get => seed;
        set { seed = value; Random = new Random(value); }
    }

    /// <summary>The world's one source of chance (traffic spawns, pedestrians, fighters' choices, effects); main thread only.</summary>
    public Random Random { get; private set; } = null!;

    private readonly List<IWorldSystem> systems = new();

    /// <summary>The world-wide systems, stepped in this order every frame right after the per-frame handlers.</summary>
    public IReadOnlyList<IWorldSystem> Systems => systems;

    /// <summary>The world's system of type <typeparamref name="T"/>, made by <paramref name="make"/> and added on first use.</summary>
    public T GetSystem<T>(Func<World, T> make) where T : class, IWorldSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T found) return found;
        var made = make(this);
        systems.Add(made);
        return made;
    }

    private void StepSystems()
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].Step(); }
            catch (Exception e) when (!RethrowFailures)
            {
                FailureCount++;
                Log.Error($"{systems[i].GetType().Name}.Step failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void InitSystems(string? dataFolder)
    {
        DataFolder = dataFolder ?? ScratchFolder();
        Random = new Random(seed);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Prefs = new SavedProgress(DataFolder);
        Analytics = new Analytics(DataFolder);
        Ads = new AdService();
        Opener = new AddressOpener();
        Scenes.Loaded += _ => Prefs.Flush();
    }

    // Worlds made without a data folder (tests, tools) keep their files in a throwaway folder,
    // so they never touch a player's real progress.
    private static string ScratchFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "titanpatrol-scratch-" + Environment.ProcessId, Guid.NewGuid().ToString("N")[..8]);
        if (!scratchCleanupHooked)
        {
            scratchCleanupHooked = true;
            string parent = Path.GetDirectoryName(dir)!;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(parent, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
        }
        return dir;
    }

    private static bool scratchCleanupHooked;

    private void BeforeFrameSystems()
    {
        Ui.ProcessInput();
    }

    private void PhysicsStep(float dt) => Physics.Step(dt);

    private void BeginOverlaySystems() => Ui.BeginOverlay();

    private void EndOverlaySystems() => Ui.EndOverlay();

    private void AfterFrameSystems()
    {
        double now = Clock.UnscaledTime;
        Prefs.Tick(now);
        Ads.Tick(now);
        Analytics.Tick();
    }

    private void QuitSystems()
    {
        Prefs.Flush();
    }
}
