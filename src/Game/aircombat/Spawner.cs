namespace VelkoraKit;

/// <summary>A spawn-point marker: it hides its own look at start and does nothing else.</summary>
public sealed class Spawner : Behaviour
{
#pragma warning disable CS0169, CS0414 // kept as the designers left them: they steer nothing
    private SceneObject? Objectman;
    private float timeSpawn;
    private int timeSpawnMax;
    private float enemyCount;
#pragma warning restore CS0169, CS0414
    public int radian;

    protected override void OnStart()
    {
        var r = GetBehaviour<MeshRenderer>();
        if (r != null) r.Visible = false;
    }
}
