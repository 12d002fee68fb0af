using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The real city scene played headless with a fixed frame (0.01 s unless told): loading, stepping, tapping, and the sounds asked for on the way.</summary>
internal sealed class CityRun
{
    public readonly World World;
    public readonly GameManagerRobot Manager;
    // Room for a long run's sounds: the list growing would count against the frames an allocation check measures.
    public readonly List<AudioClip> Sounds = new(4096);
    public readonly float FrameTime;

    /// <summary>Loads mission <paramref name="level"/> (1-based, as saved) and plays its first 0.3 s.</summary>
    public CityRun(int level, float frameTime = 0.01f, Action<SavedProgress>? prefs = null)
    {
        FrameTime = frameTime;
        MissionFixture.ResetStatics();
        World = new World { RethrowFailures = true };
        GameScenes.RegisterAll(World);
        World.Prefs.SetInt("Level", level);
        prefs?.Invoke(World.Prefs);
        World.Scenes.LoadNow(CityMissionScene.Name);
        Run(0.3f);
        Manager = GameManagerRobot.instance!;
    }

    public SceneObject Robot => Manager.player!;
    public SceneObject Bike => Manager.bikePlayer!;
    public SceneObject Monkey => Manager.monkeyplayer!;

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays frames until <paramref name="done"/> holds (false if it never did within the time).</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / FrameTime); i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    private void Frame()
    {
        World.Step(FrameTime);
        // By index: an enumerator through the list's interface would be the only thing a settled frame allocates.
        var requests = World.Audio.Requests;
        for (int i = 0; i < requests.Count; i++)
            if (requests[i].Kind == SoundRequestKind.OneShot && requests[i].Clip != null) Sounds.Add(requests[i].Clip!);
        World.Audio.ClearRequests();
    }

    /// <summary>A live object by name, or by path when the name has a slash.</summary>
    public SceneObject Find(string name) => (name.Contains('/') ? World.FindByPath(name) : World.FindByName(name)) ?? throw new InvalidOperationException("no " + name);

    public bool Shown(string name) => World.FindByName(name)?.ActiveInHierarchy ?? false;

    public T Get<T>(string name) where T : Behaviour => Find(name).GetBehaviour<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    /// <summary>Taps the named control as a finger would and plays the two frames the tap takes.</summary>
    public void Tap(string name)
    {
        Assert.True(World.Ui.Tap(Find(name)), name + " is not on screen");
        Run(0.02f);
    }

    public void CloseBriefing() => Tap("Screens/BriefPanel/Card/OkButton");

    public int TransformationSounds => Sounds.Count(c => c == SceneObject.Find("SoundManager")!.GetBehaviour<soundManager>()!.transformSound);
}
