/// <summary>A test mover for the demo: the axes drive and turn it, and "Wood" props it touches turn yellow.</summary>
public sealed class trialPlayer : Behaviour
{
    protected override void OnFrame()
    {
        float dt = World.Clock.DeltaTime;
        Node.Position += Node.Forward * (World.Input.GetAxis("Vertical") * 33f * dt);
        Node.Rotate(new Vector3(0f, World.Input.GetAxis("Horizontal") * 33f * dt, 0f));
    }

    protected override void OnContactEnter(Contact contact)
    {
        var other = contact.OtherObject;
        if (!other.CompareTag("Wood")) return;
        Log.Info("EnteredWaypoint");
        other.GetBehaviour<MeshRenderer>()?.OwnMaterial.SetColor("_Color", new Color(1f, 0.92f, 0.016f, 1f));
    }
}
