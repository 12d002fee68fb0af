using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The city's music and ambience: the patrol loop with its fight layer, the stings' driver, the street's
/// traffic and crowd beds, and the titan's footsteps (robot and monkey, each at its own size).
/// </summary>
public static class CitySounds
{
    public static void Add(World world, SceneObject soundObject, SceneObject robot, SceneObject monkey)
    {
        soundObject.AddBehaviour<MusicCue>().Track = "patrol";
        soundObject.AddBehaviour<MissionMusic>();

        var beds = new SceneObject("Ambience");
        var ambience = beds.AddBehaviour<CityAmbience>();
        ambience.traffic = Bed(new SceneObject("TrafficHum", beds), Sounds.Clip(world, "traffic", 3f));
        ambience.crowd = Bed(new SceneObject("CrowdMurmur", beds), Sounds.Clip(world, "crowd", 3f));

        Footsteps(world, robot, RobotModel.Height);
        Footsteps(world, monkey, 3.6f);
    }

    private static AudioSource Bed(SceneObject o, AudioClip clip)
    {
        var s = o.AddBehaviour<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        return s;
    }

    private static void Footsteps(World world, SceneObject body, float height)
    {
        var feet = new SceneObject("Footsteps", body);
        var source = feet.AddBehaviour<AudioSource>();
        source.Spatial = true;
        source.MinDistance = 12f;
        source.MaxDistance = 160f;
        var steps = body.AddBehaviour<TitanFootsteps>();
        steps.source = source;
        steps.step = Sounds.Clip(world, "footstep", 0.55f);
        steps.walker = body.GetBehaviour<WalkingController>();
        steps.Height = height;
    }
}
