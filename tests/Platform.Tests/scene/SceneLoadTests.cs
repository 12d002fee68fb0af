/*
 * Drives scene loading through World.Step: immediate loads, loads applied at the end of a frame,
 * and asynchronous loads held back until activation is allowed. WorldWithScenes registers a plain
 * menu and a city built in steps, both of which create an object with a Singleton, so changing
 * scenes shows which copy survives. The Loader behaviour runs the asynchronous load as a sequence
 * and exposes the operation for the test to inspect.
 */
using System.Collections;

namespace TitanPatrol.Platform.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Singleton : Behaviour
    {
        public static Singleton? Instance;
        protected override void OnCreate()
        {
            // The first live holder wins and a later copy destroys its own object. Checking
            // IsAlive too lets a new copy take over when the static field still points to a
            // destroyed one.
            if (Instance != null && Instance.IsAlive) { SceneObject.Destroy(SceneObject); return; }
            Instance = this;
            SceneObject.KeepAcrossLoads();
        }
    }

    private sealed class Loader : Behaviour
    {
        public SceneLoadOperation? Op;
        public bool Finished;
        public IEnumerator LoadCity()
        {
            Op = World.Scenes.LoadAsync("City");
            Op!.AllowActivation = false;
            while (!Op.IsDone) yield return null;
            Finished = true;
        }
    }

    private static World WorldWithScenes(int cityObjects = 3)
    {
        // The static field outlives a World, so without this reset a live instance from an earlier
        // test would make the new world's copy destroy itself.
        Singleton.Instance = null;
        var w = new World { RethrowFailures = true };
        w.Scenes.Register("Menu", s =>
        {
            new SceneObject("Ads").AddBehaviour<Singleton>();
            new SceneObject("MenuThing").AddBehaviour<Loader>();
        });
        w.Scenes.RegisterProgressive("City", Build);
        IEnumerable<float> Build(Scene s)
        {
            for (int i = 0; i < cityObjects; i++)
            {
                new SceneObject("Block" + i);
                // Reports the share built so far, with three blocks 1/3, 2/3 and 1. The object
                // after the loop is made only when the iterator is resumed once more.
                yield return (i + 1f) / cityObjects;
            }
            new SceneObject("Ads").AddBehaviour<Singleton>();
        }
        return w;
    }

    [Fact]
    public void Load_IsAppliedAtEndOfFrameAndKeepsMarkedObjects()
    {
        var w = WorldWithScenes();
        w.Scenes.LoadNow("Menu");
        var ads = Singleton.Instance!;
        w.Scenes.Load("City");
        Assert.NotNull(w.FindByName("MenuThing"));
        w.Step(0.01f);
        Assert.Null(w.FindByName("MenuThing"));
        Assert.NotNull(w.FindByName("Block0"));
        Assert.Same(ads, Singleton.Instance);
        Assert.True(ads.IsAlive);
        w.Step(0.01f);
        Assert.Single(w.FindAllByType<Singleton>());
        Assert.Equal("City", w.Scenes.ActiveScene!.Name);
        Assert.Equal(1, w.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LoadAsync_ProgressesHoldsUntilAllowedThenActivates()
    {
        var w = WorldWithScenes(cityObjects: 1);
        w.Scenes.LoadNow("Menu");
        var loader = w.FindByName("MenuThing")!.GetBehaviour<Loader>()!;
        loader.StartSequence(loader.LoadCity());
        for (int i = 0; i < 5; i++) w.Step(0.01f);
        // The one-block build yields 1, but the operation reports 0.9 for as long as activation is
        // held back, and the city's objects cannot be found by name yet.
        Assert.Equal(0.9f, loader.Op!.Progress, 3);
        Assert.False(loader.Op.IsDone);
        Assert.Equal("Menu", w.Scenes.ActiveScene!.Name);
        Assert.Null(w.FindByName("Block0"));
        loader.Op.AllowActivation = true;
        w.Step(0.01f);
        Assert.True(loader.Op.IsDone);
        Assert.Equal("City", w.Scenes.ActiveScene!.Name);
        Assert.False(loader.IsAlive); // the menu went away with its sequences
        Assert.False(loader.Finished);
    }

    [Fact]
    public void UnknownScene_IsLoggedAndIgnored()
    {
        var w = WorldWithScenes();
        w.Scenes.LoadNow("Menu");
        Assert.Null(w.Scenes.LoadAsync("Nowhere"));
        w.Scenes.Load(42);
        w.Step(0.01f);
        Assert.Equal("Menu", w.Scenes.ActiveScene!.Name);
    }
}
