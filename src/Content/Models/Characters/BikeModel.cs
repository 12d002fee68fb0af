using static TitanPatrol.Content.Models.ModelParts;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The robot's motorbike form, about 7 m long and built for a giant: a painted body and tank over a
/// graphite engine with a glowing reactor, twin chrome exhausts, a steering fork under a wedge
/// fairing with a headlight, and turbine-spoked wheels that spin with the bike's speed.
/// The body shares the robot's paint when it is given.
/// </summary>
public sealed class BikeModel : CharacterModel
{
    /// <summary>Nose to tail in metres (tyre to tyre).</summary>
    public const float Length = 7.1f;

    private BikeModel(SceneObject root, PoseRig rig, Animator animator, Material body) : base(root, rig, animator)
    {
        BodyMaterial = body;
    }

    /// <summary>The paint of the bike's bodywork.</summary>
    public Material BodyMaterial { get; }

    public SceneObject Frame => Joint(RigJoint.Frame)!;
    public SceneObject FrontWheel => Joint(RigJoint.FrontWheel)!;
    public SceneObject RearWheel => Joint(RigJoint.RearWheel)!;

    /// <summary>Builds the bike under <paramref name="parent"/> (tyres on its origin plane, facing its +z), its animator on the parent.</summary>
    public static BikeModel Build(SceneObject? parent, Material? paint = null)
    {
        var (root, rig, animator) = Begin("BikeModel", parent, BikePoses.Library, BikeAnimator.Controller, BikePoses.WheelRadius);
        var body = paint ?? CharacterPalette.NewRobotPaint();
        var model = new BikeModel(root, rig, animator, body);
        var dark = CharacterPalette.Joints;
        var chrome = CharacterPalette.Chrome;

        var frame = JointObject(rig, RigJoint.Frame, root, Vector3.Zero);
        Part("Swingarm", frame, ModelMeshes.Bevel, dark, new Vector3(0f, 1.15f, -1.3f), new Vector3(0.42f, 0.34f, 2.5f), new Vector3(-6f, 0f, 0f));
        Part("Engine", frame, ModelMeshes.Bevel, dark, new Vector3(0f, 1.55f, 0f), new Vector3(1.1f, 1.15f, 1.9f));
        Disc("Reactor", frame, CharacterPalette.Core, new Vector3(0f, 1.5f, 0.15f), 0.72f, 1.24f);
        Part("Body", frame, ModelMeshes.TaperUp, body, new Vector3(0f, 2.35f, 0.1f), new Vector3(1.25f, 0.85f, 3.3f));
        Part("Tank", frame, ModelMeshes.Bevel, body, new Vector3(0f, 2.92f, 0.85f), new Vector3(1.35f, 0.62f, 1.7f));
        Part("Seat", frame, ModelMeshes.Bevel, dark, new Vector3(0f, 2.92f, -0.85f), new Vector3(0.95f, 0.32f, 1.8f));
        Part("Tail", frame, ModelMeshes.Wedge, body, new Vector3(0f, 2.72f, -2.05f), new Vector3(0.95f, 0.6f, 1.35f), new Vector3(0f, 180f, 0f));
        Part("Taillight", frame, ModelMeshes.Bevel, CharacterPalette.Taillight, new Vector3(0f, 2.62f, -2.72f), new Vector3(0.62f, 0.14f, 0.07f));
        Part("ExhaustL", frame, Mesh.Cylinder, chrome, new Vector3(-0.66f, 1.5f, -1.55f), new Vector3(0.3f, 0.85f, 0.3f), new Vector3(76f, 0f, 0f));
        Part("ExhaustR", frame, Mesh.Cylinder, chrome, new Vector3(0.66f, 1.5f, -1.55f), new Vector3(0.3f, 0.85f, 0.3f), new Vector3(76f, 0f, 0f));
        var rear = JointObject(rig, RigJoint.RearWheel, frame, new Vector3(0f, BikePoses.WheelRadius, -2.45f));
        Wheel(rear, body);

        // The fork's steering axis is raked back, so the front wheel sits ahead of the headstock.
        var fork = Empty("Fork", frame, new Vector3(0f, 2.58f, 2.01f), new Vector3(-22f, 0f, 0f));
        rig.Bind(RigJoint.Fork, fork.Node);
        Part("ForkTubeL", fork, Mesh.Cylinder, chrome, new Vector3(-0.44f, -0.82f, 0f), new Vector3(0.2f, 0.85f, 0.2f));
        Part("ForkTubeR", fork, Mesh.Cylinder, chrome, new Vector3(0.44f, -0.82f, 0f), new Vector3(0.2f, 0.85f, 0.2f));
        Part("Fairing", fork, ModelMeshes.Wedge, body, new Vector3(0f, 0.1f, 0.2f), new Vector3(1.35f, 1.0f, 1.15f));
        Part("Headlight", fork, ModelMeshes.Bevel, CharacterPalette.Headlight, new Vector3(0f, -0.2f, 0.78f), new Vector3(0.6f, 0.26f, 0.08f));
        Disc("Handlebar", fork, dark, new Vector3(0f, 0.42f, -0.35f), 0.14f, 1.95f);
        Part("Fender", fork, ModelMeshes.Fin, body, new Vector3(0f, -1.7f + BikePoses.WheelRadius + 0.2f, 0.05f), new Vector3(0.5f, 0.22f, 1.5f));
        var front = JointObject(rig, RigJoint.FrontWheel, fork, new Vector3(0f, -1.7f, 0f));
        Wheel(front, body);

        rig.Refresh(0f);
        return model;
    }

    private static void Wheel(SceneObject wheel, Material body)
    {
        float d = BikePoses.WheelRadius * 2f;
        Disc("Tyre", wheel, CharacterPalette.Rubber, Vector3.Zero, d, 0.62f);
        Disc("Rim", wheel, CharacterPalette.Gunmetal, Vector3.Zero, d * 0.7f, 0.66f);
        // Spokes stand proud of the rim so the spin reads from the side.
        Part("SpokeA", wheel, ModelMeshes.Bevel, body, Vector3.Zero, new Vector3(0.72f, d * 0.66f, 0.2f));
        Part("SpokeB", wheel, ModelMeshes.Bevel, body, Vector3.Zero, new Vector3(0.72f, d * 0.66f, 0.2f), new Vector3(90f, 0f, 0f));
        Disc("Hub", wheel, CharacterPalette.Chrome, Vector3.Zero, d * 0.22f, 0.8f);
    }
}
