namespace TitanPatrol.Content.Models;

/// <summary>
/// The named joints a <see cref="PoseRig"/> can drive. Humanoids use the body joints; the monkey adds
/// its tail, the bike its frame, fork and wheels. A model binds only the joints it has.
/// </summary>
public enum RigJoint
{
    Hips,
    Spine,
    Chest,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
    Tail,
    TailTip,
    Frame,
    Fork,
    FrontWheel,
    RearWheel,
}
