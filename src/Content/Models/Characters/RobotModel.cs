/*
 * Builds the robot's joint tree, hangs its armour on it and exposes the points where weapons
 * attach. Build creates the torso and head itself, then calls Arm and Leg once per side with a
 * sign that mirrors the x offsets and selects the left or right joints. One body material is
 * passed through all of these, which is what lets a single colour change reach every painted
 * plate. Weapon mounts are plain children of the chest and are not bound to the rig, so they move
 * with the torso and not with the arms.
 */
using static TitanPatrol.Content.Models.ModelParts;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The giant robot hero, about 6 m tall: painted armour (one shared <see cref="BodyMaterial"/>, so the
/// shop's colour change repaints the whole robot), steel trim, graphite joints, a glowing visor and
/// chest core, and hardpoints on the shoulders and back where the weapons mount: "GunMountL",
/// "GunMountR", "MissileMountL", "MissileMountR" and "LaserMount", each facing forward.
/// </summary>
public sealed class RobotModel : CharacterModel
{
    /// <summary>Hip joint to the ground in metres.</summary>
    public const float LegLength = 2.9f;

    /// <summary>Top of the head above the feet in metres.</summary>
    public const float Height = 6.1f;

    /// <summary>
    /// Called before the skeleton exists, which is why the mounts are filled in later by Build and
    /// not here.
    /// </summary>
    private RobotModel(SceneObject root, PoseRig rig, Animator animator, Material body) : base(root, rig, animator)
    {
        BodyMaterial = body;
    }

    /// <summary>The paint every coloured part shares; set its colour to recolour the robot.</summary>
    public Material BodyMaterial { get; }

    /// <summary>
    /// These lookups assume the joint has been bound; Build binds all five before the model leaves
    /// it, which justifies the null-forgiving marks.
    /// </summary>
    public SceneObject Hips => Joint(RigJoint.Hips)!;
    public SceneObject Chest => Joint(RigJoint.Chest)!;
    public SceneObject Head => Joint(RigJoint.Head)!;
    public SceneObject HandL => Joint(RigJoint.HandL)!;
    public SceneObject HandR => Joint(RigJoint.HandR)!;

    /// <summary>
    /// The null! initialisers only hold until Build assigns the mounts, which needs the chest joint
    /// to exist; callers receive the model after that.
    /// </summary>
    public SceneObject GunMountL { get; private set; } = null!;
    public SceneObject GunMountR { get; private set; } = null!;
    public SceneObject MissileMountL { get; private set; } = null!;
    public SceneObject MissileMountR { get; private set; } = null!;
    public SceneObject LaserMount { get; private set; } = null!;

    /// <summary>
    /// Builds the robot under <paramref name="parent"/> (feet on its origin, facing its +z) with the
    /// robot's animator on the parent. <paramref name="paint"/> shares a paint with the robot's other
    /// forms; by default the robot gets a paint of its own.
    /// </summary>
    public static RobotModel Build(SceneObject? parent, Material? paint = null)
    {
        var (root, rig, animator) = Begin("RobotModel", parent, RobotPoses.Library, RobotAnimator.Controller, LegLength);
        // Held by reference, so forms built with the same paint change colour together.
        var body = paint ?? CharacterPalette.NewRobotPaint();
        var model = new RobotModel(root, rig, animator, body);
        var dark = CharacterPalette.Joints;
        var trim = CharacterPalette.Trim;

        // Tied to LegLength: the leg joints sit 0.2 below the hips, and 3.1 - 0.2 = 2.9. Change
        // one and the other must follow.
        var hips = JointObject(rig, RigJoint.Hips, root, new Vector3(0f, 3.1f, 0f));
        Part("Pelvis", hips, ModelMeshes.TaperUp, dark, new Vector3(0f, -0.05f, 0f), new Vector3(1.4f, 0.62f, 0.9f));
        Part("Belt", hips, ModelMeshes.Bevel, body, new Vector3(0f, 0.12f, 0.05f), new Vector3(1.55f, 0.32f, 1.0f));

        var spine = JointObject(rig, RigJoint.Spine, hips, new Vector3(0f, 0.3f, 0f));
        Part("Abdomen", spine, ModelMeshes.Bevel, dark, new Vector3(0f, 0.25f, 0f), new Vector3(1.05f, 0.75f, 0.72f));
        Part("Abs", spine, ModelMeshes.Bevel, trim, new Vector3(0f, 0.24f, 0.3f), new Vector3(0.62f, 0.5f, 0.2f));

        var chest = JointObject(rig, RigJoint.Chest, spine, new Vector3(0f, 0.55f, 0f));
        Part("Torso", chest, ModelMeshes.TaperDown, body, new Vector3(0f, 0.7f, 0f), new Vector3(1.65f, 1.4f, 1.15f));
        Part("Collar", chest, ModelMeshes.Bevel, trim, new Vector3(0f, 1.36f, -0.05f), new Vector3(1.1f, 0.22f, 0.85f));
        // The cylinder is two units tall, so 0.05 makes a ring 0.1 thick; the 90 degree turn
        // points its axis forward. It ends at z 0.63, and the core below bulges through it to
        // 0.70.
        Part("CoreRing", chest, Mesh.Cylinder, trim, new Vector3(0f, 0.82f, 0.58f), new Vector3(0.62f, 0.05f, 0.62f), new Vector3(90f, 0f, 0f));
        Part("Core", chest, Mesh.Sphere, CharacterPalette.Core, new Vector3(0f, 0.82f, 0.62f), new Vector3(0.44f, 0.44f, 0.16f));
        Part("Backpack", chest, ModelMeshes.Bevel, dark, new Vector3(0f, 0.8f, -0.7f), new Vector3(1.3f, 1.05f, 0.45f));

        // Only the gun mounts get a plate of their own, standing out at the shoulders where there
        // is no armour directly beneath them.
        model.GunMountL = Mount("GunMountL", chest, new Vector3(-1.0f, 1.45f, 0.15f));
        model.GunMountR = Mount("GunMountR", chest, new Vector3(1.0f, 1.45f, 0.15f));
        // The pods and the laser sit on the backpack, which is their plate.
        model.MissileMountL = Empty("MissileMountL", chest, new Vector3(-0.62f, 1.38f, -0.72f));
        // The backpack's top is at 0.8 + 0.525 = 1.325, so this point floats about 5 cm above it.
        model.MissileMountR = Empty("MissileMountR", chest, new Vector3(0.62f, 1.38f, -0.72f));
        model.LaserMount = Empty("LaserMount", chest, new Vector3(0f, 1.42f, -0.8f));

        // At rest this joint is 3.1 + 0.3 + 0.55 + 1.42 = 5.37 m above the feet; the head parts
        // below are measured from there.
        var head = JointObject(rig, RigJoint.Head, chest, new Vector3(0f, 1.42f, 0.05f));
        Part("Neck", head, Mesh.Cylinder, dark, new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.16f, 0.44f));
        Part("Helmet", head, ModelMeshes.Head, body, new Vector3(0f, 0.44f, 0f), new Vector3(0.84f, 0.76f, 0.86f));
        Part("Faceplate", head, ModelMeshes.TaperUp, trim, new Vector3(0f, 0.3f, 0.33f), new Vector3(0.58f, 0.38f, 0.28f));
        Part("Visor", head, ModelMeshes.Bevel, CharacterPalette.Visor, new Vector3(0f, 0.54f, 0.4f), new Vector3(0.62f, 0.14f, 0.1f));
        Part("Crest", head, ModelMeshes.Fin, trim, new Vector3(0f, 0.86f, 0.02f), new Vector3(0.12f, 0.26f, 0.8f));
        // Turned about z so the flat ends face sideways; 0.06 gives a thickness of 0.12.
        Part("EarL", head, Mesh.Cylinder, dark, new Vector3(-0.44f, 0.46f, -0.02f), new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0f, 0f, 90f));
        Part("EarR", head, Mesh.Cylinder, dark, new Vector3(0.44f, 0.46f, -0.02f), new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0f, 0f, 90f));

        // Needs the chest, and the legs need the hips, so these calls follow the torso.
        Arm(rig, chest, body, -1f);
        Arm(rig, chest, body, 1f);
        Leg(rig, hips, body, -1f);
        Leg(rig, hips, body, 1f);

        // Left until the limbs are bound, so that no joint is missing from the refresh.
        rig.Refresh(0f);
        return model;
    }

    /// <summary>
    /// Returns the unscaled empty and not the plate, so a weapon parented to it does not inherit
    /// the plate's squashed size. The plate's top lies 1 cm above the mount's origin.
    /// </summary>
    private static SceneObject Mount(string name, SceneObject chest, Vector3 at)
    {
        var m = Empty(name, chest, at);
        Part(name + "Plate", m, ModelMeshes.Bevel, CharacterPalette.Gunmetal, new Vector3(0f, -0.04f, 0f), new Vector3(0.42f, 0.1f, 0.46f));
        return m;
    }

    /// <summary>
    /// Builds one arm from shoulder to fist; side must be -1 for left or 1 for right, because it is
    /// both the mirror factor and the joint selector.
    /// </summary>
    private static void Arm(PoseRig rig, SceneObject chest, Material body, float side)
    {
        bool left = side < 0f;
        var upper = JointObject(rig, left ? RigJoint.UpperArmL : RigJoint.UpperArmR, chest, new Vector3(1.3f * side, 1.08f, 0f));
        Ball("Shoulder", upper, CharacterPalette.Joints, Vector3.Zero, 0.72f);
        // The roll is multiplied by side as well as the offset, giving 12 degrees on the left and
        // -12 on the right, so the pauldrons tilt as mirror images.
        Part("Pauldron", upper, ModelMeshes.Bevel, body, new Vector3(0.12f * side, 0.16f, 0f), new Vector3(0.92f, 0.62f, 1.02f), new Vector3(0f, 0f, -12f * side));
        Part("Bicep", upper, ModelMeshes.TaperUp, CharacterPalette.Trim, new Vector3(0f, -0.62f, 0f), new Vector3(0.56f, 1.0f, 0.6f));

        var lower = JointObject(rig, left ? RigJoint.LowerArmL : RigJoint.LowerArmR, upper, new Vector3(0f, -1.2f, 0f));
        // Fills the gap between the rigid plates: the bicep ends at -1.12 and the gauntlet starts
        // at -1.235, while this ball spans -0.94 to -1.46, so the elbow stays closed as it bends.
        Ball("Elbow", lower, CharacterPalette.Joints, Vector3.Zero, 0.52f);
        Part("Gauntlet", lower, ModelMeshes.TaperDown, body, new Vector3(0f, -0.56f, 0.02f), new Vector3(0.6f, 1.05f, 0.66f));

        var hand = JointObject(rig, left ? RigJoint.HandL : RigJoint.HandR, lower, new Vector3(0f, -1.1f, 0.02f));
        Part("Fist", hand, ModelMeshes.Bevel, CharacterPalette.Joints, new Vector3(0f, -0.24f, 0.03f), new Vector3(0.5f, 0.5f, 0.56f));
    }

    /// <summary>
    /// Builds one leg from hip to boot, with side used as in Arm.
    /// </summary>
    private static void Leg(PoseRig rig, SceneObject hips, Material body, float side)
    {
        bool left = side < 0f;
        var upper = JointObject(rig, left ? RigJoint.UpperLegL : RigJoint.UpperLegR, hips, new Vector3(0.5f * side, -0.2f, 0f));
        Part("Thigh", upper, ModelMeshes.TaperDown, CharacterPalette.Trim, new Vector3(0f, -0.66f, 0f), new Vector3(0.66f, 1.2f, 0.74f));

        var lower = JointObject(rig, left ? RigJoint.LowerLegL : RigJoint.LowerLegR, upper, new Vector3(0f, -1.35f, 0f));
        Ball("Knee", lower, CharacterPalette.Joints, Vector3.Zero, 0.6f);
        // Unlike the pauldron, this tilt is about x, which mirroring leaves unchanged, so it takes
        // no side factor.
        Part("KneePad", lower, ModelMeshes.Bevel, body, new Vector3(0f, 0.02f, 0.3f), new Vector3(0.5f, 0.56f, 0.3f), new Vector3(-10f, 0f, 0f));
        Part("Shin", lower, ModelMeshes.TaperUp, body, new Vector3(0f, -0.62f, 0f), new Vector3(0.82f, 1.15f, 0.9f));

        var foot = JointObject(rig, left ? RigJoint.FootL : RigJoint.FootR, lower, new Vector3(0f, -1.15f, 0f));
        // The ankle rests at 2.9 - 1.35 - 1.15 = 0.4 m and the boot reaches 0.41 below it, putting
        // the sole within 1 cm of the ground. Altering a leg length means rechecking this sum.
        Part("Boot", foot, ModelMeshes.Foot, CharacterPalette.Trim, new Vector3(0f, -0.2f, 0.22f), new Vector3(0.86f, 0.42f, 1.45f));
    }
}
