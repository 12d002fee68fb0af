/// <summary>A mini-map marker: rides <see cref="Height"/> metres above its target and copies the target's heading (never its pitch or roll).</summary>
public sealed class ArrowMiniMap : Behaviour
{
    public SceneObject? Target;
    public float Height;
    public float w;

    protected override void OnFrame()
    {
        if (Target == null) return;
        Vector3 p = Target.Node.Position;
        Node.Position = new Vector3(p.X, p.Y + Height, p.Z);
        Node.EulerAngles = new Vector3(0f, Target.Node.EulerAngles.Y, 0f);
    }
}
