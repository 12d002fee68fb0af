namespace VelkoraKit;

/// <summary>
/// The sway of a cockpit camera (a child of the aircraft): a slow circle whose rate grows with the
/// aircraft's speed, a bob with its climb and sink, and a lag behind its turns.
/// </summary>
public sealed class CameraSway : Behaviour
{
    public float SwaySensitivity = 10f;
    private float parentMagnitude;
    private Vector3 positionTemp;
    private Quaternion rotationTemp;
    private Vector3 parentPositionMagnitude;
    private Vector3 parentPositionTemp;
    private Vector3 parentRotationMagnitude;
    private Quaternion parentRotationTemp = new(0f, 0f, 0f, 0f);
    private RigidBody? parentBody;

    protected override void OnCreate()
    {
        positionTemp = Node.LocalPosition;
        rotationTemp = Node.LocalRotation;
    }

    protected override void OnStep()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        float h = GameTime.FixedDeltaTime, t = GameTime.Time;
        float cx = MathF.Cos(t * parentMagnitude) * h, cz = MathF.Sin(t * parentMagnitude) * h;
        parentPositionMagnitude = MathX.ClampMagnitude(parent.Position - parentPositionTemp, 1f);
        // Angles read back in [0, 360): a plain difference jumps by 360 degrees where a turn crosses north,
        // and the camera would whirl round once; the short way round is the turn that happened. Before the
        // first step there is nothing to compare with.
        if (parentRotationTemp.LengthSquared() < 1e-8f) parentRotationMagnitude = Vector3.Zero;
        else
        {
            Vector3 before = MathX.ToEuler(parentRotationTemp), now = parent.LocalEulerAngles;
            parentRotationMagnitude = new Vector3(MathX.DeltaAngle(before.X, now.X), MathX.DeltaAngle(before.Y, now.Y), MathX.DeltaAngle(before.Z, now.Z));
        }
        parentBody ??= parent.SceneObject.GetBehaviour<RigidBody>();
        if (parentBody != null) parentMagnitude = parentBody.Velocity.Length() * 0.05f;
        Node.LocalPosition = positionTemp + SwaySensitivity * new Vector3(cx, parentPositionMagnitude.Y, cz) * h;
        Vector3 rest = MathX.ToEuler(rotationTemp);
        var aim = MathX.Euler(cx + rest.X + parentRotationMagnitude.X, rest.Y + parentRotationMagnitude.Y, cz + rest.Z + parentRotationMagnitude.Z);
        Node.LocalRotation = MathX.Lerp(Node.LocalRotation, aim, h * SwaySensitivity);
        parentPositionTemp = parent.Position;
        parentRotationTemp = parent.LocalRotation;
    }
}
