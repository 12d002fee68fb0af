/// <summary>Remembers a gun mount's rest rotation at start and puts it back when the guns fold.</summary>
public sealed class backToPosition : Behaviour
{
    public Vector3 positiontemp;
    public Quaternion rotationTemp;

    protected override void OnStart() => rotationTemp = Node.LocalRotation;

    public void backToItsPosition() => Node.LocalRotation = rotationTemp;
}
