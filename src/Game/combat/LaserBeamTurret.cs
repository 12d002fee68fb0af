/// <summary>The laser mount: keeps the laser beam at its firing point and turns the mount toward the beam's target.</summary>
public sealed class LaserBeamTurret : Behaviour
{
    public Node? LookAtTargetTrans;
    public Node? BeamWeaponFiringPoint;
    public LaserBeam? LaserWeapon;

    protected override void OnFrame()
    {
        if (BeamWeaponFiringPoint == null || LaserWeapon == null) return;
        LaserWeapon.Node.Position = BeamWeaponFiringPoint.Position;
        var target = LaserWeapon.CurrentTarget;
        if (target != null) LookAtTargetTrans?.LookAt(target.Position);
    }
}
