using static TitanPatrol.Content.Models.ModelParts;

namespace TitanPatrol.Content.Models;

/// <summary>
/// A street fighter, human-sized (about 1.9 m) beside the 6 m robot, in one of the
/// <see cref="FighterLook"/> outfits. The variant number picks skin, hair and clothing colours from
/// the palettes, so a crowd built with running numbers looks mixed while every colour stays one
/// shared material. Sixteen parts at most, all built-in shapes, so crowds batch well.
/// </summary>
public sealed class FighterModel : CharacterModel
{
    /// <summary>Hip joint to the ground in metres.</summary>
    public const float LegLength = 0.94f;

    private static readonly string[] Skins = { "#F1C8A6", "#DDA57E", "#B47A52", "#7A5038", "#E9BC97", "#5C3D2C" };
    private static readonly string[] Hair = { "#2A1E17", "#5A3A22", "#121212", "#8A6A3A", "#A9A39A", "#6B2D1E" };
    private static readonly string[] Jackets = { "#2E3440", "#6B2A22", "#3D4A2E", "#1F3A5F", "#5A5A5C", "#3B2A48" };
    private static readonly string[] Jeans = { "#2F4A6D", "#25262B", "#4A4F57", "#5B4A3A", "#3A4F74" };
    private static readonly string[] TankTops = { "#E9E6DF", "#B3362C", "#2E5E4E", "#1E1E20", "#D9A423" };
    private static readonly string[] Cargo = { "#4B4A3A", "#2A2C30", "#6B5B45", "#3E4C5A" };
    private static readonly string[] Vests = { "#3B3F2C", "#1D1F23", "#4F3B2A", "#2D3A44" };
    private static readonly string[] Shirts = { "#8C8C86", "#5E6B7A", "#A3432F", "#D8D4CA", "#3F5F3A" };
    private static readonly string[] Shoes = { "#1B1B1D", "#ECECEC", "#6A4A2E", "#2C3440" };

    private FighterModel(SceneObject root, PoseRig rig, Animator animator, FighterLook look) : base(root, rig, animator)
    {
        Look = look;
    }

    public FighterLook Look { get; }

    /// <summary>The right forearm, where the fighter's right fist hit volume goes.</summary>
    public SceneObject RightForearm => Joint(RigJoint.LowerArmR)!;

    /// <summary>The left forearm, where the fighter's left fist hit volume goes.</summary>
    public SceneObject LeftForearm => Joint(RigJoint.LowerArmL)!;

    public SceneObject Head => Joint(RigJoint.Head)!;

    /// <summary>The gunner's muzzle, at the pistol's barrel end pointing along it (null for the other looks).</summary>
    public SceneObject? Muzzle { get; private set; }

    /// <summary>Builds a fighter under <paramref name="parent"/> (feet on its origin, facing its +z), its animator on the parent.</summary>
    public static FighterModel Build(SceneObject? parent, FighterLook look, int variant = 0)
    {
        var (root, rig, animator) = Begin("FighterModel", parent, FighterPoses.Library, FighterAnimator.Controller, LegLength);
        var model = new FighterModel(root, rig, animator, look);

        var skin = Pick(Skins, variant, 1);
        var hair = Pick(Hair, variant, 2);
        var shoes = Pick(Shoes, variant, 3);
        Material top, sleeves, forearms, pants, hands;
        float bulk;
        switch (look)
        {
            case FighterLook.Brawler:
                top = Pick(TankTops, variant, 4); sleeves = skin; forearms = skin; pants = Pick(Cargo, variant, 5);
                hands = CharacterPalette.Solid("#E8E4DA"); bulk = 1.16f;
                break;
            case FighterLook.Gunner:
                top = Pick(Vests, variant, 4); sleeves = Pick(Shirts, variant, 5); forearms = skin; pants = Pick(Cargo, variant, 6);
                hands = skin; bulk = 1.04f;
                break;
            default:
                top = Pick(Jackets, variant, 4); sleeves = top; forearms = top; pants = Pick(Jeans, variant, 5);
                hands = skin; bulk = 1f;
                break;
        }

        var hips = JointObject(rig, RigJoint.Hips, root, new Vector3(0f, 0.98f, 0f));
        Part("Pelvis", hips, ModelMeshes.Bevel, pants, new Vector3(0f, 0f, 0f), new Vector3(0.34f * bulk, 0.22f, 0.22f * bulk));
        var spine = JointObject(rig, RigJoint.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = JointObject(rig, RigJoint.Chest, spine, new Vector3(0f, 0.2f, 0f));
        Part("Torso", chest, ModelMeshes.TaperDown, top, new Vector3(0f, 0.07f, 0f),
            new Vector3(0.36f * bulk, 0.56f, look == FighterLook.Gunner ? 0.27f : 0.25f * bulk));

        var head = JointObject(rig, RigJoint.Head, chest, new Vector3(0f, 0.36f, 0f));
        Part("Face", head, Mesh.Sphere, skin, new Vector3(0f, 0.12f, 0.01f), new Vector3(0.19f, 0.24f, 0.21f));
        if (look == FighterLook.Thug)
            Part("Hair", head, Mesh.Sphere, hair, new Vector3(0f, 0.17f, -0.014f), new Vector3(0.205f, 0.17f, 0.222f));
        else if (look == FighterLook.Brawler)
            Part("Crest", head, ModelMeshes.Fin, hair, new Vector3(0f, 0.225f, -0.01f), new Vector3(0.06f, 0.09f, 0.22f));

        float shoulder = 0.228f * bulk;
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            var upperArm = JointObject(rig, left ? RigJoint.UpperArmL : RigJoint.UpperArmR, chest, new Vector3(shoulder * side, 0.3f, 0f));
            Limb("Sleeve", upperArm, sleeves, 0.34f, 0.13f * bulk, 0.135f * bulk, -0.04f);
            var lowerArm = JointObject(rig, left ? RigJoint.LowerArmL : RigJoint.LowerArmR, upperArm, new Vector3(0f, -0.3f, 0f));
            Limb("Forearm", lowerArm, forearms, 0.3f, 0.11f * bulk, 0.115f * bulk, -0.02f);
            var hand = JointObject(rig, left ? RigJoint.HandL : RigJoint.HandR, lowerArm, new Vector3(0f, -0.28f, 0f));
            Part("Fist", hand, Mesh.Sphere, hands, new Vector3(0f, -0.045f, 0.005f), new Vector3(0.085f * bulk, 0.11f, 0.095f * bulk));
            if (!left && look == FighterLook.Gunner)
            {
                // Held so the barrel runs down the forearm's line: pointing at the ground at rest, at the target when aimed.
                Part("Pistol", hand, ModelMeshes.Bevel, CharacterPalette.Gunmetal, new Vector3(0f, -0.13f, 0.035f), new Vector3(0.045f, 0.23f, 0.1f));
                model.Muzzle = Empty("Muzzle", hand, new Vector3(0f, -0.25f, 0.05f), new Vector3(90f, 0f, 0f));
            }

            var thigh = JointObject(rig, left ? RigJoint.UpperLegL : RigJoint.UpperLegR, hips, new Vector3(0.095f * side * bulk, -0.04f, 0f));
            Limb("Thigh", thigh, pants, 0.52f, 0.19f * bulk, 0.2f * bulk, -0.05f);
            var shin = JointObject(rig, left ? RigJoint.LowerLegL : RigJoint.LowerLegR, thigh, new Vector3(0f, -0.45f, 0f));
            Limb("Shin", shin, pants, 0.43f, 0.15f * bulk, 0.16f * bulk, -0.03f);
            var foot = JointObject(rig, left ? RigJoint.FootL : RigJoint.FootR, shin, new Vector3(0f, -0.41f, 0f));
            Part("Shoe", foot, ModelMeshes.Foot, shoes, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.115f, 0.095f, 0.27f));
        }

        rig.Refresh(0f);
        return model;
    }

    // Each slot steps through its palette at its own stride, so neighbours rarely share a whole outfit.
    private static Material Pick(string[] palette, int variant, int slot)
    {
        uint h = (uint)variant * 2654435761u + (uint)slot * 40503u;
        h ^= h >> 13;
        return CharacterPalette.Solid(palette[(int)(h % (uint)palette.Length)]);
    }
}
