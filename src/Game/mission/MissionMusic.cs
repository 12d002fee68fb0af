/// <summary>
/// Drives the city's music from what happens in the mission: the patrol loop gains its fight layer while an
/// enemy is engaged (a fighter that has noticed the titan and still stands, or a heavy enemy tagged "Enemies"
/// close by) and drops it a few seconds after the last one falls or loses the titan, so a short lull does not
/// flap the music. The stings of a won and a lost mission are played by the mission manager itself.
/// </summary>
public sealed class MissionMusic : Behaviour
{
    /// <summary>How often the street is looked over, seconds of real time.</summary>
    public float CheckInterval = 0.3f;
    /// <summary>The fight layer stays this long after the last engaged enemy.</summary>
    public float HangSeconds = 4f;
    /// <summary>A heavy enemy this close to the titan counts as engaged, metres.</summary>
    public float HeavyRange = 70f;

    private readonly List<EnemyAI_Alternate> fighters = new();
    private readonly List<SceneObject> heavies = new();
    private double nextCheck;
    private double lastEngaged = double.NegativeInfinity;

    protected override void OnFrame()
    {
        var clock = World.Clock;
        double now = clock.UnscaledTime;
        if (now < nextCheck) return;
        nextCheck = now + CheckInterval;
        if (Engaged()) lastEngaged = now;
        World.Audio.Music.FightLayer = now - lastEngaged <= HangSeconds;
    }

    private bool Engaged()
    {
        World.FindAllByType(fighters);
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f.playerDetected && !f.isDead && f.IsActiveAndEnabled) return true;
        }
        var player = World.FindWithTag("Player");
        if (player == null) return false;
        var at = player.Node.Position;
        World.FindAllWithTag("Enemies", heavies);
        for (int i = 0; i < heavies.Count; i++)
            if (Vector3.DistanceSquared(heavies[i].Node.Position, at) <= HeavyRange * HeavyRange) return true;
        return false;
    }
}
