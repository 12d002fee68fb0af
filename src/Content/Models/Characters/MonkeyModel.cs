/*
 * Assembles a jointed monkey from simple meshes and hands it back ready to animate. Build is the
 * way in: it takes a root, rig and animator from Begin, then works outward from the hips, creating
 * each joint under its parent and binding it to the rig before hanging drawn parts on it. Joints
 * are left unscaled and sizes go on the parts alone, so the offset of a child joint stays in
 * metres. The order matters, since a joint needs its parent object to exist first.
 */
using static TitanPatrol.Content.Models.ModelParts;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The robot's monkey form, about 4 m tall in its hunch: a barrel chest, long powerful arms with big
/// knuckle hands, short bent legs, a muzzled head with glowing amber eyes and a two-part tail.
/// The painted plates share the robot's paint when it is given.
/// </summary>
public sealed class MonkeyModel : CharacterModel
{
    /// <summary>Hip joint to the ground in metres, standing straight.</summary>
    public const float LegLength = 1.63f;

    /// <summary>
    /// Runs before any joint is bound, so nothing in here may look one up; Build does the rest.
    /// </summary>
    private MonkeyModel(SceneObject root, PoseRig rig, Animator animator, Material body) : base(root, rig, animator)
    {
        BodyMaterial = body;
    }

    public Material BodyMaterial { get; }

    /// <summary>
    /// The null-forgiving mark relies on Build having bound this joint before it returns the model.
    /// </summary>
    public SceneObject Head => Joint(RigJoint.Head)!;

    /// <summary>Builds the monkey under <paramref name="parent"/> (feet on its origin, facing its +z), its animator on the parent.</summary>
    public static MonkeyModel Build(SceneObject? parent, Material? paint = null)
    {
        var (root, rig, animator) = Begin("MonkeyModel", parent, MonkeyPoses.Library, MonkeyAnimator.Controller, LegLength);
        // A paint passed in is used as the same instance, so a colour change on it shows here and
        // on whatever else holds it.
        var body = paint ?? CharacterPalette.NewRobotPaint();
        var model = new MonkeyModel(root, rig, animator, body);
        var dark = CharacterPalette.Joints;
        var trim = CharacterPalette.Trim;

        // Must agree with LegLength: the thigh joints hang 0.12 below the hips, and 1.75 - 0.12 =
        // 1.63.
        var hips = JointObject(rig, RigJoint.Hips, root, new Vector3(0f, 1.75f, 0f));
        Part("Pelvis", hips, ModelMeshes.Bevel, dark, Vector3.Zero, new Vector3(1.1f, 0.55f, 0.8f));

        var spine = JointObject(rig, RigJoint.Spine, hips, new Vector3(0f, 0.28f, 0f));
        Part("Belly", spine, ModelMeshes.Bevel, trim, new Vector3(0f, 0.3f, 0.05f), new Vector3(0.95f, 0.72f, 0.78f));

        var chest = JointObject(rig, RigJoint.Chest, spine, new Vector3(0f, 0.55f, 0f));
        Part("Barrel", chest, ModelMeshes.TaperDown, body, new Vector3(0f, 0.55f, 0f), new Vector3(1.45f, 1.15f, 1.1f));
        // A sphere flattened along z and centred near the front surface of the barrel, so about
        // half of its 0.14 depth shows.
        Part("Core", chest, Mesh.Sphere, CharacterPalette.Eyes, new Vector3(0f, 0.5f, 0.58f), new Vector3(0.32f, 0.32f, 0.14f));

        // Offsets add up along the chain: 1.75 + 0.28 + 0.55 + 1.15 puts the neck joint 3.73 m up
        // at rest, pushed 0.3 forward for the hunch.
        var head = JointObject(rig, RigJoint.Head, chest, new Vector3(0f, 1.15f, 0.3f));
        Part("Skull", head, ModelMeshes.Head, body, new Vector3(0f, 0.36f, 0f), new Vector3(0.94f, 0.74f, 0.86f));
        Part("Brow", head, ModelMeshes.Bevel, dark, new Vector3(0f, 0.56f, 0.4f), new Vector3(0.8f, 0.14f, 0.18f));
        Part("Muzzle", head, ModelMeshes.TaperUp, trim, new Vector3(0f, 0.2f, 0.42f), new Vector3(0.64f, 0.4f, 0.36f));
        Ball("EyeL", head, CharacterPalette.Eyes, new Vector3(-0.2f, 0.44f, 0.42f), 0.16f);
        Ball("EyeR", head, CharacterPalette.Eyes, new Vector3(0.2f, 0.44f, 0.42f), 0.16f);
        Disc("EarL", head, dark, new Vector3(-0.5f, 0.4f, -0.02f), 0.38f, 0.09f);
        Disc("EarR", head, dark, new Vector3(0.5f, 0.4f, -0.02f), 0.38f, 0.09f);

        // Both sides come from one set of numbers: side mirrors the x offsets, and its sign picks
        // the rig joints, with left at negative x.
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            var upperArm = JointObject(rig, left ? RigJoint.UpperArmL : RigJoint.UpperArmR, chest, new Vector3(0.85f * side, 0.95f, 0f));
            Ball("Shoulder", upperArm, dark, Vector3.Zero, 0.55f);
            Part("Arm", upperArm, ModelMeshes.TaperUp, body, new Vector3(0f, -0.66f, 0f), new Vector3(0.46f, 1.2f, 0.5f));
            var lowerArm = JointObject(rig, left ? RigJoint.LowerArmL : RigJoint.LowerArmR, upperArm, new Vector3(0f, -1.32f, 0f));
            Part("Forearm", lowerArm, ModelMeshes.TaperDown, trim, new Vector3(0f, -0.6f, 0f), new Vector3(0.36f, 1.15f, 0.4f));
            // At rest the arm joints descend from 3.53 m by 1.32 and 1.2, leaving the hand joint
            // 1.01 m above the ground; reaching it is up to the pose.
            var hand = JointObject(rig, left ? RigJoint.HandL : RigJoint.HandR, lowerArm, new Vector3(0f, -1.2f, 0f));
            Part("Knuckles", hand, ModelMeshes.Bevel, dark, new Vector3(0f, -0.18f, 0.05f), new Vector3(0.46f, 0.4f, 0.52f));

            var thigh = JointObject(rig, left ? RigJoint.UpperLegL : RigJoint.UpperLegR, hips, new Vector3(0.42f * side, -0.12f, 0f));
            Part("Thigh", thigh, ModelMeshes.TaperDown, body, new Vector3(0f, -0.42f, 0f), new Vector3(0.5f, 0.85f, 0.56f));
            var shin = JointObject(rig, left ? RigJoint.LowerLegL : RigJoint.LowerLegR, thigh, new Vector3(0f, -0.85f, 0f));
            Part("Shin", shin, ModelMeshes.TaperUp, trim, new Vector3(0f, -0.34f, 0f), new Vector3(0.42f, 0.72f, 0.46f));
            var foot = JointObject(rig, left ? RigJoint.FootL : RigJoint.FootR, shin, new Vector3(0f, -0.68f, 0f));
            Part("Foot", foot, ModelMeshes.Foot, dark, new Vector3(0f, -0.05f, 0.22f), new Vector3(0.48f, 0.2f, 0.9f));
        }

        var tail = JointObject(rig, RigJoint.Tail, hips, new Vector3(0f, 0.05f, -0.38f));
        // The capsule mesh is two units tall, so a y scale of 0.55 gives 1.1 m. Turned 90 degrees
        // to lie along z, it runs from 0.05 to -1.05 and overlaps the tip joint at -1.0, which
        // hides the seam when the tail bends.
        Part("TailBase", tail, Mesh.Capsule, body, new Vector3(0f, 0f, -0.5f), new Vector3(0.2f, 0.55f, 0.2f), new Vector3(90f, 0f, 0f));
        var tip = JointObject(rig, RigJoint.TailTip, tail, new Vector3(0f, 0f, -1.0f));
        Part("TailTipPart", tip, Mesh.Capsule, dark, new Vector3(0f, 0f, -0.45f), new Vector3(0.15f, 0.5f, 0.15f), new Vector3(90f, 0f, 0f));

        // Comes after the last joint is bound, so the refresh covers the complete skeleton.
        rig.Refresh(0f);
        return model;
    }
}
