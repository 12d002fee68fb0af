/// <summary>
/// A box of ammunition lying in the street: it turns and bobs so it catches the eye, and the titan (any of
/// its forms) collects it by walking or riding through it. Collecting sends "AddAmmo" with
/// <see cref="Rounds"/> and the <see cref="Kind"/> to the player (the weapons take what fits them), plays a
/// pick-up sound and removes the box.
/// </summary>
public sealed class AmmoPickup : Behaviour
{
    /// <summary>Which weapons it feeds: "Guns", "Missiles" or "Laser".</summary>
    public string Kind = "Guns";
    public int Rounds = 60;
    public AudioClip? PickupClip;
    public SceneObject? Model;

    private float phase;
    private float baseY;

    /// <summary>True once collected.</summary>
    public bool Collected { get; private set; }

    protected override void OnStart() => baseY = Model?.Node.LocalPosition.Y ?? 0f;

    protected override void OnFrame()
    {
        if (Model == null) return;
        phase += GameTime.DeltaTime;
        Model.Node.LocalPosition = new Vector3(0f, baseY + MathF.Sin(phase * 2.5f) * 0.25f, 0f);
        Model.Node.LocalRotation = MathX.Euler(0f, phase * 90f, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Collected || other.IsTrigger) return;
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (!o.CompareTag("Player")) return;
        Collected = true;
        o.SendMessage("AddAmmo", new AmmoGift(Kind, Rounds));
        if (PickupClip != null) World.Audio.PlayClipAtPoint(PickupClip, Node.Position, 1f);
        Log.Info("Picked up " + Rounds + " " + Kind);
        SceneObject.Destroy(SceneObject);
    }
}
