using TitanPatrol.Content.Traffic.Models;
using Zentavo;
using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>
/// The object templates the traffic centre copies: a traffic pedestrian, a car, a train engine and a
/// carriage. Each carries its traffic behaviour, a navigation agent (off until the traffic starts
/// it), a kinematic body with a trigger volume for the zones, connections and train triggers it
/// drives through, and its model. Cars and engines have a "Front" point at the nose.
/// </summary>
public sealed class TrafficTemplates
{
    private TrafficTemplates(ObjectTemplate pedestrian, ObjectTemplate vehicle, ObjectTemplate engine, ObjectTemplate carriage)
    {
        Pedestrian = pedestrian;
        Vehicle = vehicle;
        Engine = engine;
        Carriage = carriage;
    }

    public ObjectTemplate Pedestrian { get; }
    public ObjectTemplate Vehicle { get; }
    public ObjectTemplate Engine { get; }
    public ObjectTemplate Carriage { get; }

    /// <summary>Makes the four templates in the current world.</summary>
    public static TrafficTemplates Create(TrafficBuildOptions? options = null)
    {
        var o = options ?? new TrafficBuildOptions();
        return new TrafficTemplates(MakePedestrian(o), MakeCar(o), MakeTrain("Train Engine", o, isEngine: true), MakeTrain("Train Carriage", o, isEngine: false));
    }

    private static ObjectTemplate MakePedestrian(TrafficBuildOptions o) => new("Traffic Pedestrian", root =>
    {
        var agent = root.AddBehaviour<Agent>();
        agent.type = TrafficType.Pedestrian;
        agent.maxSpeed = o.PedestrianMaxSpeed;
        float s = o.PedestrianScale;
        root.Node.LocalScale = new Vector3(s);
        var nav = Nav(root, o.WalkSurface, TrafficPedestrianModel.Size.X * 0.5f * s, TrafficPedestrianModel.Size.Z * 1.5f * s);
        nav.Gap *= s;
        nav.UseActiveGrid = o.WalkOnActiveGrid;
        nav.AngularSpeed = 720f;
        nav.Acceleration = 1.5f;
        Body(root);
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.05f;
        capsule.Height = TrafficPedestrianModel.Size.Y;
        capsule.Center = new Vector3(0f, TrafficPedestrianModel.Size.Y * 0.5f, 0f);
        TrafficPedestrianModel.Build(root);
    });

    private static ObjectTemplate MakeCar(TrafficBuildOptions o) => new("Traffic Car", root =>
    {
        var car = root.AddBehaviour<Vehicle>();
        car.type = TrafficType.Vehicle;
        car.maxSpeed = o.CarMaxSpeed;
        float s = o.CarScale;
        // The model, its colliders and its nose point are scaled through the root; the sensors in metres by hand.
        root.Node.LocalScale = new Vector3(s);
        car.blockedDistance *= s;
        var nav = Nav(root, o.RoadSurface, CarModel.Size.X * 0.5f * s, CarModel.Size.Z * s);
        nav.Gap = o.CarGap;
        nav.Acceleration = o.CarAcceleration;
        nav.AngularSpeed = o.CarTurnRate;
        Body(root);
        Box(root, CarModel.Size);
        car.front = Front(root, CarModel.Size);
        CarModel.Build(root);
    });

    private static ObjectTemplate MakeTrain(string name, TrafficBuildOptions o, bool isEngine) => new(name, root =>
    {
        var size = isEngine ? EngineModel.Size : CarriageModel.Size;
        var train = root.AddBehaviour<Train>();
        train.type = TrafficType.Vehicle;
        train.maxSpeed = o.TrainMaxSpeed;
        train.carriageCount = isEngine ? o.CarriageCount : 0;
        var k = o.TrainScale;
        // A carriage made behind an engine takes the engine's scale as its parent, so both templates carry it.
        root.Node.LocalScale = k;
        train.blockedDistance *= k.Z;
        var nav = Nav(root, o.RailSurface, size.X * 0.5f * k.X, size.Z * k.Z);
        nav.Gap *= k.Z;
        nav.AngularSpeed = 120f;
        nav.Acceleration = o.TrainAcceleration;
        Body(root);
        Box(root, o.TrainSensesAtCentre ? new Vector3(size.X, size.Y, 0.1f) : size);
        train.front = Front(root, size);
        if (isEngine) EngineModel.Build(root);
        else CarriageModel.Build(root);
    });

    private static TrafficNavAgent Nav(SceneObject root, NavGrid? surface, float radius, float length)
    {
        var nav = root.AddBehaviour<TrafficNavAgent>();
        nav.Surface = surface;
        nav.Radius = radius;
        nav.Length = length;
        nav.Enabled = false;
        return nav;
    }

    // A kinematic body carries the agent's trigger volume through the zones; the agent moves it, never the physics.
    private static void Body(SceneObject root)
    {
        var body = root.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static void Box(SceneObject root, Vector3 size)
    {
        var box = root.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    // Just past the nose and at bumper height, so the blocking ray starts outside the vehicle itself.
    private static Node Front(SceneObject root, Vector3 size)
    {
        var front = new SceneObject("Front", root);
        front.Node.LocalPosition = new Vector3(0f, size.Y * 0.35f, size.Z * 0.5f + 0.02f);
        return front.Node;
    }
}
