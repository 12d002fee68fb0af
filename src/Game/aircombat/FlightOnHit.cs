namespace VelkoraKit;

/// <summary>
/// Crash damage and runway contact of an aircraft: an impact with a body tagged one of <see cref="Tag"/>
/// (never the airport's tag) costs <see cref="Damage"/> hit points; while the aircraft rests on a body
/// tagged <see cref="AirportTag"/> it flies every physics step in landing mode.
/// </summary>
public sealed class FlightOnHit : Behaviour
{
    public new string[] Tag = { "Scene" };
    public string AirportTag = "Airport";
    public int Damage = 100;
    public AudioClip[] SoundOnHit = Array.Empty<AudioClip>();

    /// <summary>True when an impact with an object tagged <paramref name="otherTag"/> hurts.</summary>
    public bool Hurts(string otherTag)
    {
        if (otherTag == AirportTag) return false;
        for (int i = 0; i < Tag.Length; i++) if (Tag[i] == otherTag) return true;
        return false;
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (!Hurts(contact.OtherObject.Tag)) return;
        if (SoundOnHit.Length > 0)
            World.Audio.PlayClipAtPoint(SoundOnHit[AirRandom.Range(0, SoundOnHit.Length)], Node.Position);
        RootObject.SendMessage("ApplyDamage", Damage);
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.OtherObject.Tag == AirportTag) RootObject.SendMessage("Landing");
    }

    /// <summary>How far below the aircraft's centre its wheels feel a runway (scene data; 0: contacts only).</summary>
    public float WheelReach = 1.5f;

    // A body gliding along a runway at flying speed rests on the physics' speculative contact, which is
    // never reported as a touch; so the wheels also feel for the runway with a short ray every step.
    protected override void OnStep()
    {
        if (WheelReach <= 0f) return;
        var down = -Node.Up;
        if (down.Y > -0.5f) return; // upside down or on a wing: no wheels under it
        if (World.Physics.Raycast(Node.Position, down, out var hit, WheelReach) && hit.SceneObject.Tag == AirportTag)
            RootObject.SendMessage("Landing");
    }

    private SceneObject RootObject => Node.Root.SceneObject;
}
