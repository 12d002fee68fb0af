using Zentavo;

/// <summary>
/// The sound of the street around the listener: a traffic hum that swells as cars come near, and a murmur of
/// voices near pedestrians. Each is one looping bed whose volume follows the nearest few sources (a car at
/// <see cref="CarRange"/> adds almost nothing, one alongside adds most), so a hundred cars cost two voices, not a
/// hundred. The beds play in game time: they hold with the pause screen.
/// </summary>
public sealed class CityAmbience : Behaviour
{
    public AudioSource? traffic;
    public AudioSource? crowd;
    public float CarRange = 60f;
    public float CrowdRange = 30f;
    public float MaxTrafficVolume = 0.45f;
    public float MaxCrowdVolume = 0.35f;
    /// <summary>How often the street is looked over, seconds of real time; the volumes glide in between.</summary>
    public float CheckInterval = 0.25f;

    private readonly List<Vehicle> cars = new();
    private readonly List<SceneObject> walkers = new();
    private double nextCheck;
    private float trafficTarget, crowdTarget;

    protected override void OnStart()
    {
        if (traffic != null) { traffic.Loop = true; traffic.Volume = 0f; traffic.Play(); }
        if (crowd != null) { crowd.Loop = true; crowd.Volume = 0f; crowd.Play(); }
    }

    protected override void OnFrame()
    {
        var clock = World.Clock;
        if (clock.UnscaledTime >= nextCheck)
        {
            nextCheck = clock.UnscaledTime + CheckInterval;
            Node? ear = World.Audio.Listener?.Node ?? World.MainCamera?.Node;
            if (ear != null) Listen(ear.Position);
        }
        // Glide toward the new levels over about half a second.
        float k = MathX.Clamp01(clock.UnscaledDeltaTime * 2f);
        if (traffic != null) traffic.Volume += (trafficTarget - traffic.Volume) * k;
        if (crowd != null) crowd.Volume += (crowdTarget - crowd.Volume) * k;
    }

    private void Listen(Vector3 ear)
    {
        World.FindAllByType(cars);
        float hum = 0f;
        for (int i = 0; i < cars.Count; i++)
            hum += Closeness(Vector3.Distance(cars[i].Node.Position, ear), CarRange);
        World.FindAllWithTag("Pedestrian", walkers);
        float talk = 0f;
        for (int i = 0; i < walkers.Count; i++)
            talk += Closeness(Vector3.Distance(walkers[i].Node.Position, ear), CrowdRange);
        // Loudness grows slower than the count: three cars are not three times as loud as one.
        trafficTarget = MaxTrafficVolume * (1f - MathF.Exp(-hum * 0.8f));
        crowdTarget = MaxCrowdVolume * (1f - MathF.Exp(-talk * 0.5f));
    }

    private static float Closeness(float distance, float range)
    {
        if (distance >= range) return 0f;
        float u = 1f - distance / range;
        return u * u;
    }
}
