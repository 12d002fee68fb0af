/*
 * Checks what belongs to one World: its systems and their place in the frame, its seeded random
 * numbers, and its navigation grid and current instance on each thread. For the frame order, a
 * Journal system and a Steerer behaviour write into the same list, so the lines show who ran when.
 */
namespace TitanPatrol.Platform.Tests.Scenes;

public class WorldSystemsTests
{
    private sealed class Journal : IWorldSystem
    {
        public readonly List<string> Lines = new();
        public void Step() => Lines.Add("system");
    }

    private sealed class Steerer : Behaviour
    {
        public Journal? Journal;
        protected override void OnFrame() => Journal?.Lines.Add("frame");
        protected override void OnAfterFrame() => Journal?.Lines.Add("after");
    }

    [Fact]
    public void System_EveryFrame_StepsOnceBetweenFrameAndAfterFrameHandlers()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var journal = w.GetSystem(static _ => new Journal());
        new SceneObject("s").AddBehaviour<Steerer>().Journal = journal;

        w.Step(0.02f);
        // A step of zero length still runs all three stages, so the expected list holds the
        // sequence twice.
        w.Step(0f);

        Assert.Equal(new[] { "frame", "system", "after", "frame", "system", "after" }, journal.Lines);
        // The second request returns the system already there, and its factory adds no other.
        Assert.Same(journal, w.GetSystem(static _ => new Journal()));
        Assert.Single(w.Systems);
    }

    [Fact]
    public void Seed_SameSeed_RepeatsTheDraws()
    {
        int[] Draws(int seed)
        {
            var w = new World { Seed = seed };
            return Enumerable.Range(0, 8).Select(_ => w.Random.Next(1000)).ToArray();
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void Worlds_OnTwoThreads_KeepTheirOwnCurrentAndGrid()
    {
        // Constructing a World makes it current on this thread; the one built on the other thread
        // must not replace it.
        var here = new World();
        here.NavGrid = NavGrid.FromRows(new Vector3(0f, 0f, 0f), 1f, "..");
        World? seenThere = null;
        var thread = new Thread(() =>
        {
            var there = new World();
            there.Step(0.02f);
            seenThere = World.Current;
        });
        thread.Start();
        thread.Join();

        Assert.Same(here, World.Current);
        Assert.NotNull(seenThere);
        Assert.NotSame(here, seenThere);
        Assert.Null(seenThere!.NavGrid);
    }
}
