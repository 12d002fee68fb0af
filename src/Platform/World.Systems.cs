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

    private void InitSystems(string? dataFolder)
    {
        DataFolder = dataFolder ?? ScratchFolder();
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
