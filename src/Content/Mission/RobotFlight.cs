using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The robot's flight: the behaviour manager with its jets, the flight behaviour with its round hull and
/// the city's box, and the orbit camera on the robot's street camera. The "Fly" control is the HUD's
/// FlyButton (it holds the input button "Fly"; Q presses it).
/// </summary>
public static class RobotFlight
{
    /// <summary>How high the robot may climb, metres above the street.</summary>
    public const float Ceiling = 160f;

    public static FlyBehaviour Build(World world, SceneObject robot, SceneObject camera, CityLayout layout, RobotWeapons.Built weapons)
    {
        var manager = robot.AddBehaviour<BehaviourManager>();
        manager.PlayerCamera = camera.Node;
        manager.TurnSmoothing = 3f;
        manager.Jets = new[]
        {
            Jet(robot, "JetFootL", new Vector3(-0.5f, 0.1f, -0.1f)),
            Jet(robot, "JetFootR", new Vector3(0.5f, 0.1f, -0.1f)),
            Jet(robot, "JetBackL", new Vector3(-0.45f, 4.2f, -1.0f)),
            Jet(robot, "JetBackR", new Vector3(0.45f, 4.2f, -1.0f)),
        };

        var fly = robot.AddBehaviour<FlyBehaviour>();
        fly.FlyBtn = weapons.FlyButton;
        fly.ThirdPersonCamera = camera;
        fly.shootButtons = new SceneObject?[] { weapons.GunButton.SceneObject };
        fly.flyImage = weapons.FlyButton.SceneObject.GetBehaviour<ImageElement>();
        fly.GroundOnly = new[] { robot.FindChild("EnemyPointer") };
        var sound = robot.AddBehaviour<AudioSource>();
        sound.Clip = Sounds.Clip(world, "jet", 2f);
        sound.Loop = true;
        sound.Volume = 0.5f;
        sound.Enabled = false;
        fly.flyingSound = sound;
        // A ball round the body rather than the upright box: flying head first, the box would snag on everything.
        var hull = robot.AddBehaviour<SphereCollider>();
        hull.Center = new Vector3(0f, 3f, 0f);
        hull.Radius = 2.4f;
        fly.FlightHull = hull;
        fly.FlightDrag = 9f;
        fly.AreaMin = new Vector3(layout.Min.X + 4f, -50f, layout.Min.Z + 4f);
        fly.AreaMax = new Vector3(layout.Max.X - 4f, Ceiling, layout.Max.Z - 4f);

        var eye = new SceneObject("FlightEye", robot);
        eye.Node.LocalPosition = new Vector3(0f, 3.5f, 0f);
        var orbit = camera.AddBehaviour<ThirdPersonOrbitCam>();
        orbit.player = eye.Node;
        orbit.pivotOffset = new Vector3(0f, 2.5f, 0f);
        orbit.camOffset = new Vector3(0f, 1.5f, -15f);
        orbit.smooth = 6f;
        orbit.maxVerticalAngle = 35f;
        orbit.minVerticalAngle = -45f;
        orbit.sensitivityX = 0.12f;
        orbit.sensitivityY = 0.12f;
        orbit.SightMask = RobotWeapons.HitMask;
        orbit.Enabled = false;
        return fly;
    }

    private static ParticleSystem Jet(SceneObject robot, string name, Vector3 at)
    {
        var o = new SceneObject(name, robot);
        o.Node.LocalPosition = at;
        // Down out of the feet and back out of the pack: along the body's -y and -z.
        o.Node.LocalEulerAngles = name.Contains("Foot") ? new Vector3(90f, 0f, 0f) : new Vector3(150f, 0f, 0f);
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 80f;
        ps.StartLifetime = new ValueRange(0.15f, 0.3f);
        ps.StartSpeed = new ValueRange(8f, 14f);
        ps.StartSize = new ValueRange(0.35f, 0.6f);
        ps.EndSizeFactor = 0.3f;
        ps.StartColour = Color.FromHex("#BFF4FF");
        ps.EndColour = new Color(1f, 0.55f, 0.15f, 0f);
        ps.ShapeAngle = 8f;
        ps.ShapeRadius = 0.15f;
        ps.Additive = true;
        ps.WorldSpace = true;
        return ps;
    }
}
