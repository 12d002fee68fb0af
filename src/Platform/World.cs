namespace TitanPatrol.Platform;

/// <summary>
/// One running game: its scenes, clock, input, physics and services, and the frame loop.
/// <see cref="Step"/> runs one frame in this order: input → start handlers → zero or more fixed steps of
/// 0.02 s of scaled time (each: per-step handlers, physics step, contact and trigger callbacks, sequences
/// waiting for a step) → per-frame handlers → world systems (<see cref="Systems"/>) → timed sequences and scheduled calls → after-frame handlers →
/// overlay pass → drawing (the front's callback) → destruction → queued scene loads → saving.
/// Everything runs on the calling thread; the world is not thread-safe.
/// </summary>
public sealed partial class World
{
    private long seqCounter;
    private readonly HandlerList frameList = new(), afterList = new(), stepList = new(), overlayList = new();
    private readonly List<Behaviour> pendingStarts = new();
    private Behaviour[] startBuffer = new Behaviour[64];
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Behaviour> behaviourDestroyQueue = new();
    private readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    private readonly List<SceneObject> scratchObjects = new();

    /// <summary>The world that static shortcuts (<see cref="GameTime"/>, <see cref="SceneObject.Find"/>) speak to: the last one
    /// made or stepped on this thread. A world runs on one thread, so each thread has its own (tests run side by side).</summary>
    public static World? Current { get => current; private set => current = value; }

    [ThreadStatic] private static World? current;

    /// <summary>Makes a world whose saved progress and analytics live in <paramref name="dataFolder"/>
    /// (null: a throwaway folder, for tests and tools).</summary>
    public World(string? dataFolder = null)
    {
        Clock = new GameClock();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Current = this;
        InitSystems(dataFolder);
    }

    public GameClock Clock { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    internal SequenceRunner Sequences { get; }
    internal Scheduler Scheduler { get; }

    /// <summary>When true a failing handler rethrows instead of being logged (tests turn this on).</summary>
    public bool RethrowFailures { get; set; }

    /// <summary>Size of the drawing surface in pixels (the front sets it; headless runs keep 1024×576).</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (value != screenSize) Input.Journal?.Record(new InputEvent(InputEventKind.Screen, null, value.X, value.Y));
            screenSize = value;
        }
    }

    private Vector2 screenSize = new(1024, 576);

    /// <summary>True once something asked the application to quit; the front ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Failures logged by handlers so far (tests and the runner read it).</summary>
    public int FailureCount { get; private set; }

    /// <summary>Behaviours started so far: a spare's first use starts its behaviours once, so benchmarks can tell
    /// that one-off work from the steady frame.</summary>
    public long StartsRun { get; private set; }

    /// <summary>Objects copied from templates or live objects so far (a pool growing, a shot made anew).</summary>
    public long CopiesMade { get; private set; }

    public void MakeCurrent() => Current = this;

    internal long NextSeq() => ++seqCounter;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds; <paramref name="draw"/> runs after the overlay pass, before destruction.</summary>
    public void Step(float frameSeconds, Action? draw = null)
    {
        Current = this;
        var clock = Clock;
        float raw = float.IsNaN(frameSeconds) ? 0f : MathX.Clamp(frameSeconds, 0f, clock.MaxFrameTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = raw;
        clock.UnscaledTime += raw;
        float scaled = raw * clock.TimeScale;
        clock.FrameDeltaTime = scaled;
        clock.FrameTime += scaled;

        BeforeFrameSystems();
        RunStarts();

        clock.Accumulator += scaled;
        int steps = 0;
        float fixedDt = clock.FixedDeltaTime;
        while (clock.Accumulator + 1e-7 >= fixedDt)
        {
            if (steps == clock.MaxStepsPerFrame) { clock.Accumulator = 0; break; }
            clock.Accumulator -= fixedDt;
            clock.FixedTime += fixedDt;
            clock.InFixedStep = true;
            Input.InStep = true;
            try
            {
                RunPass(stepList, HandlerKinds.Step);
                PhysicsStep(fixedDt);
            }
            finally
            {
                clock.InFixedStep = false;
                Input.InStep = false;
                Input.EndStep();
            }
            Sequences.ResumeAfterStep();
            steps++;
        }

        RunPass(frameList, HandlerKinds.Frame);
        StepSystems();
        Sequences.ResumeFrame();
        Scheduler.RunDue();
        RunPass(afterList, HandlerKinds.AfterFrame);
        OverlayPass();
        draw?.Invoke();
        EndOfFrame();
    }

    private void OverlayPass()
    {
        BeginOverlaySystems();
        RunPass(overlayList, HandlerKinds.Overlay);
        EndOverlaySystems();
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Clock.FrameTime + 1e-6;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
                if (delayedDestroys[i].at <= now) { Destroy(delayedDestroys[i].obj, 0f); delayedDestroys.RemoveAt(i); }
        }
        FlushDestroys();
        Scenes.EndOfFrame();
        FlushDestroys();
        AfterFrameSystems();
        Input.EndFrame(keepForStep: Clock.TimeScale > 0f);
    }

    /// <summary>Calls every live behaviour's OnQuit, then closes the services (saved progress is written).</summary>
    public void Quit()
    {
        Current = this;
        foreach (var s in LiveScenes())
            foreach (var o in s.Objects.ToArray())
                foreach (var b in o.behaviours.ToArray())
                    if (b.created && !b.destroyed)
                    {
                        try { b.InvokeQuit(); }
                        catch (Exception e) { Fail(b, "OnQuit", e); }
                    }
        QuitSystems();
        QuitRequested = true;
    }

    /// <summary>Asks the front to end the program after this frame (the application's quit).</summary>
    public void RequestQuit() => QuitRequested = true;

    // ---- finds ----

    private IEnumerable<Scene> LiveScenes()
    {
        if (Scenes.ActiveScene != null) yield return Scenes.ActiveScene;
        yield return Scenes.Kept;
    }

    public SceneObject? FindByName(string name)
    {
        return Scenes.ActiveScene?.FindByName(name) ?? Scenes.Kept.FindByName(name);
    }

    public SceneObject? FindWithTag(string tag) => Scenes.ActiveScene?.FindWithTag(tag) ?? Scenes.Kept.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every active object carrying the tag.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        Scenes.ActiveScene?.FindAllWithTag(tag, into);
        Scenes.Kept.FindAllWithTag(tag, into);
    }

    /// <summary>First behaviour of type T (or a subtype) on an active object, or null.</summary>
    public T? FindByType<T>(bool includeInactive = false) where T : class =>
        Scenes.ActiveScene?.FindByType<T>(includeInactive) ?? Scenes.Kept.FindByType<T>(includeInactive);

    public List<T> FindAllByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Scenes.ActiveScene?.FindAllByType(list, includeInactive);
        Scenes.Kept.FindAllByType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every behaviour of type T (or a subtype), active objects only unless asked.</summary>
    public void FindAllByType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Scenes.ActiveScene?.FindAllByType(into, includeInactive);
        Scenes.Kept.FindAllByType(into, includeInactive);
    }

    /// <summary>Finds by a dump path ("A/B/C") or, failing that, by name (active objects first, then inactive).</summary>
    public SceneObject? FindByPath(string path)
    {
        foreach (var s in LiveScenes())
        {
            int slash = path.IndexOf('/');
            string root = slash < 0 ? path : path[..slash];
            if (slash < 0 && SceneObject.SplitPart(root).k == 1) continue; // a plain name: found by name below
            var r = SceneObject.PickPart(s.Roots, root);
            if (r == null) continue;
            var found = slash < 0 ? r : r.FindChild(path[(slash + 1)..]);
            if (found != null) return found;
            // Paths written before an object of the same name joined: try every root of that name.
            if (slash >= 0 && SceneObject.SplitPart(root).k == 1)
                foreach (var other in s.Roots)
                    if (other != r && other.Name == root && other.FindChild(path[(slash + 1)..]) is { } again) return again;
        }
        return FindByName(path) ?? Scenes.ActiveScene?.FindByName(path, true) ?? Scenes.Kept.FindByName(path, true);
    }

    // ---- destruction ----

    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        if (delay > 0f) { delayedDestroys.Add((obj, Clock.Time + delay)); return; }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys one behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour b)
    {
        if (b.destroyed || behaviourDestroyQueue.Contains(b)) return;
        behaviourDestroyQueue.Add(b);
    }

    private void FlushDestroys()
    {
        while (destroyQueue.Count > 0 || behaviourDestroyQueue.Count > 0)
        {
            if (behaviourDestroyQueue.Count > 0)
            {
                var bs = behaviourDestroyQueue.ToArray();
                behaviourDestroyQueue.Clear();
                foreach (var b in bs) DestroyBehaviourNow(b);
            }
            if (destroyQueue.Count > 0)
            {
                var os = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in os) DestroyObjectNow(o);
            }
        }
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (b.destroyed) return;
        Retire(b);
        if (b.created) Call(b, "OnDestroyed", static x => x.InvokeDestroyed());
        b.destroyed = true;
        b.owner.Unlisted(b);
        b.owner.scene?.UnindexBehaviour(b);
    }

    private void DestroyObjectNow(SceneObject root)
    {
        if (root.destroyed) return;
        scratchObjects.Clear();
        Collect(root, scratchObjects);
        var all = scratchObjects.ToArray();
        foreach (var o in all) foreach (var b in o.behaviours.ToArray()) Retire(b);
        foreach (var o in all)
            foreach (var b in o.behaviours.ToArray())
                if (b.created && !b.destroyed) Call(b, "OnDestroyed", static x => x.InvokeDestroyed());
        foreach (var o in all)
        {
            foreach (var b in o.behaviours) b.destroyed = true;
            o.destroyed = true;
            o.activeInHierarchy = false;
            o.scene?.Remove(o);
        }
        root.Node.AttachRaw(null, true);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Node.children) Collect(c.SceneObject, into);
    }

    /// <summary>Takes a behaviour out of every pass and stops its sequences and calls (before destruction).</summary>
    private void Retire(Behaviour b)
    {
        if (b.registered)
        {
            Call(b, "OnDisabled", static x => x.InvokeDisabled());
            Unregister(b);
        }
        b.StopAllSequences();
        Scheduler.Cancel(b, null);
    }

    internal void UnloadScene(Scene s)
    {
        var roots = s.Roots.ToArray();
        foreach (var r in roots) DestroyObjectNow(r);
        s.IsRunning = false;
        FlushDestroys();
    }

    // ---- lifecycle ----

    internal void AwakenScene(Scene s)
    {
        foreach (var r in s.Roots.ToArray()) AwakenHierarchy(r);
    }

    private void AwakenHierarchy(SceneObject o)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        foreach (var b in o.behaviours.ToArray())
        {
            if (!o.activeInHierarchy) return;
            if (!b.created) Awaken(b);
            else if (b.Enabled && !b.registered) { Call(b, "OnEnabled", static x => x.InvokeEnabled()); if (b.IsLive) Register(b); }
        }
        foreach (var c in o.Node.children.ToArray()) AwakenHierarchy(c.SceneObject);
    }

    internal void Awaken(Behaviour b)
    {
        if (b.created || b.destroyed) return;
        b.created = true;
        Call(b, "OnCreate", static x => x.InvokeCreate());
        if (b.IsLive && !b.registered)
        {
            Call(b, "OnEnabled", static x => x.InvokeEnabled());
            if (b.IsLive) Register(b);
        }
    }

    internal void OnLiveChanged(Behaviour b, bool wasLive)
    {
        bool now = b.IsLive;
        if (wasLive && !now && b.registered)
        {
            Unregister(b);
            Call(b, "OnDisabled", static x => x.InvokeDisabled());
        }
        else if (!wasLive && now && !b.registered)
        {
            Register(b);
            Call(b, "OnEnabled", static x => x.InvokeEnabled());
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/> and runs the switches that follow.</summary>
    internal void RefreshActive(SceneObject o)
    {
        bool parentActive = o.Parent == null || o.Parent.activeInHierarchy;
        bool now = o.scene != null && o.ActiveSelf && parentActive && !o.destroyed;
        if (now == o.activeInHierarchy)
        {
            return;
        }
        o.activeInHierarchy = now;
        if (!o.InRunningScene)
        {
            RefreshChildren(o);
            return;
        }
        // Pooled objects (rounds, effects, pedestrians) switch on and off all the time: the snapshots
        // that guard these loops against handlers changing the lists are rented, not allocated.
        int n = o.behaviours.Count;
        var snapshot = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(Math.Max(1, n));
        o.behaviours.CopyTo(snapshot);
        try
        {
            if (now)
            {
                for (int i = 0; i < n; i++)
                {
                    var b = snapshot[i];
                    if (!o.activeInHierarchy) break;
                    if (!b.created) Awaken(b);
                    else if (b.Enabled && !b.registered && !b.destroyed)
                    {
                        Register(b);
                        Call(b, "OnEnabled", static x => x.InvokeEnabled());
                    }
                }
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    var b = snapshot[i];
                    if (b.registered)
                    {
                        Unregister(b);
                        Call(b, "OnDisabled", static x => x.InvokeDisabled());
                    }
                    b.StopAllSequences();
                    Scheduler.Cancel(b, null);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Behaviour>.Shared.Return(snapshot);
        }
        RefreshChildren(o);
    }

    private void RefreshChildren(SceneObject o)
    {
        int n = o.Node.children.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<Node>.Shared.Rent(n);
        o.Node.children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) RefreshActive(snapshot[i].SceneObject);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Node>.Shared.Return(snapshot);
        }
    }

    private void Register(Behaviour b)
    {
        b.registered = true;
        var k = b.handlerKinds;
        if ((k & HandlerKinds.Frame) != 0) frameList.Add(b);
        if ((k & HandlerKinds.AfterFrame) != 0) afterList.Add(b);
        if ((k & HandlerKinds.Step) != 0) stepList.Add(b);
        if ((k & HandlerKinds.Overlay) != 0) overlayList.Add(b);
        if (!b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            pendingStarts.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        b.registered = false;
        var k = b.handlerKinds;
        if ((k & HandlerKinds.Frame) != 0) frameList.Remove(b);
        if ((k & HandlerKinds.AfterFrame) != 0) afterList.Remove(b);
        if ((k & HandlerKinds.Step) != 0) stepList.Remove(b);
        if ((k & HandlerKinds.Overlay) != 0) overlayList.Remove(b);
    }

    private void RunStarts()
    {
        for (int round = 0; round < 16 && pendingStarts.Count > 0; round++)
        {
            int n = pendingStarts.Count;
            if (startBuffer.Length < n) startBuffer = new Behaviour[Math.Max(n, startBuffer.Length * 2)];
            pendingStarts.CopyTo(startBuffer);
            pendingStarts.Clear();
            Array.Sort(startBuffer, 0, n, HandlerList.OrderComparer.Instance);
            for (int i = 0; i < n; i++)
            {
                var b = startBuffer[i];
                startBuffer[i] = null!;
                b.pendingStart = false;
                if (b.started || !b.IsLive) continue;
                b.started = true;
                StartsRun++;
                try { b.InvokeStart(); }
                catch (Exception e) { Fail(b, "OnStart", e); }
            }
        }
    }

    private void RunPass(HandlerList list, HandlerKinds kind)
    {
        var items = list.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b.started || !b.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case HandlerKinds.Frame: b.InvokeFrame(); break;
                    case HandlerKinds.AfterFrame: b.InvokeAfterFrame(); break;
                    case HandlerKinds.Step: b.InvokeStep(); break;
                    case HandlerKinds.Overlay: b.InvokeOverlay(); break;
                }
            }
            catch (Exception e) { Fail(b, kind.ToString(), e); }
        }
        list.Release(n);
    }

    private void Call(Behaviour b, string what, Action<Behaviour> handler)
    {
        try { handler(b); }
        catch (Exception e) { Fail(b, what, e); }
    }

    /// <summary>Runs <paramref name="action"/> for <paramref name="b"/>, logging a failure instead of stopping the frame.</summary>
    internal void Guard(Behaviour b, Action action)
    {
        try { action(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null) { Fail(b, "message", e.InnerException); }
        catch (Exception e) { Fail(b, "message", e); }
    }

    /// <summary>Failures after which a behaviour is switched off: one that fails every frame would otherwise
    /// fill the log and cost every frame, while a single bad frame is still forgiven.</summary>
    public const int FailuresBeforeSwitchOff = 3;

    /// <summary>
    /// Logs a failed handler with the object's path (the first failure of a behaviour with where it happened,
    /// later ones in one line); rethrows when <see cref="RethrowFailures"/> is on. A behaviour's
    /// <see cref="FailuresBeforeSwitchOff"/>th failure switches it off, with one line saying so.
    /// </summary>
    internal void Fail(Behaviour b, string what, Exception e)
    {
        FailureCount++;
        string where = b.owner?.Path ?? "?";
        int failures = ++b.failures;
        string line = $"{where}: {b.GetType().Name}.{what} failed: {e.GetType().Name}: {e.Message}";
        Log.Error(failures == 1 ? line + "\n" + FirstFrames(e) : line);
        if (RethrowFailures) throw new BehaviourFailedException($"{where}: {b.GetType().Name}.{what} failed", e);
        if (failures == FailuresBeforeSwitchOff && b.Enabled)
        {
            Log.Error($"{where}: {b.GetType().Name} failed {failures} times; switched it off");
            b.Enabled = false;
        }
    }

    private static string FirstFrames(Exception e)
    {
        var st = e.StackTrace;
        if (st == null) return "";
        var lines = st.Split('\n');
        return string.Join('\n', lines.Take(4));
    }

    // ---- kept objects and scene moves ----

    internal void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        if (o.Parent != null)
        {
            Log.Warning($"{o.Name}: only root objects can be kept across loads; keeping its root");
            root = o.Node.Root.SceneObject;
        }
        if (root.scene == Scenes.Kept) return;
        MoveToScene(root, Scenes.Kept);
    }

    internal void MoveToScene(SceneObject o, Scene? target)
    {
        bool wasRunning = o.InRunningScene;
        scratchObjects.Clear();
        Collect(o, scratchObjects);
        foreach (var x in scratchObjects.ToArray())
        {
            x.scene?.Remove(x);
            x.scene = target;
            target?.Add(x);
        }
        if (!wasRunning && o.InRunningScene) AwakenHierarchy(o);
    }
}
