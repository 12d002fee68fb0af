namespace TitanPatrol.Bench;

/// <summary>
/// Wakes every spare of the city's pedestrian pool once, as a few minutes of play would, so a benchmark
/// measures the steady frame and not a spare's first walk: the first time a pooled pedestrian is switched on
/// its behaviours start, its physics shapes are built and the renderer makes its drawing state, all once.
/// The pool picks spares at random, so without this some wake for the first time deep into a run.
/// </summary>
public static class Spares
{
    /// <summary>Switches on each sleeping spare for <paramref name="frames"/> frames (run by <paramref name="step"/>), then off again.</summary>
    public static int WakeOnce(World world, Action step, int frames = 2)
    {
        var woken = new List<SceneObject>();
        foreach (var pool in world.FindAllByType<PedestrianManager>())
            foreach (var p in pool.pooledObjects)
                if (p.IsAlive && !p.ActiveSelf)
                {
                    p.SetActive(true);
                    woken.Add(p);
                }
        for (int i = 0; i < frames; i++) step();
        foreach (var p in woken) if (p.IsAlive) p.SetActive(false);
        step();
        return woken.Count;
    }
}
