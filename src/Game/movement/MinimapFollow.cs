/// <summary>Keeps the mini-map camera high above whichever form of the hero is shown, north up.</summary>
public sealed class MinimapFollow : Behaviour
{
    public SceneObject?[] Targets = Array.Empty<SceneObject?>();
    public float Height = 180f;

    protected override void OnAfterFrame()
    {
        foreach (var t in Targets)
        {
            if (t == null || !t.ActiveInHierarchy) continue;
            Vector3 p = t.Node.Position;
            Node.Position = new Vector3(p.X, p.Y + Height, p.Z);
            Node.Rotation = MathX.Euler(90f, 0f, 0f);
            return;
        }
    }
}
