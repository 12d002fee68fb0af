/// <summary>
/// The enemy helicopter's hull: it counts toward the mission, loses 2 hit points to every body tagged
/// "Bullet" or "Weapon" that touches it or enters its trigger (and what "ApplyDamage" says to punches and
/// launchers), and at 0 blows up: the explosion and the wreck show, the kill is reported and the hull's own
/// object is destroyed. How it flies is its parent's business (<see cref="HelicopterFlight"/>).
/// </summary>
public sealed class HelicoptorEnemy : Behaviour
{
    public SceneObject? explosion;
    public SceneObject? damagedHeliCoptor;
    public int totalHealth = 100;
    private bool isDestroyed;
    public LevelManager? Lm;

    public bool IsDestroyed => isDestroyed;

    // The trace line for each body met so far: the same few bodies touch it again and again.
    private readonly Dictionary<string, string> traces = new();

    protected override void OnStart() => Lm?.setTotalEnemies();

    protected override void OnContactEnter(Contact contact) => Hit(contact.OtherObject, trigger: false);

    protected override void OnTriggerEnter(Collider other) => Hit(other.SceneObject, trigger: true);

    private void Hit(SceneObject other, bool trigger)
    {
        if (!traces.TryGetValue(other.Name, out var line)) traces[other.Name] = line = other.Name + "  name";
        Log.Info(line);
        if (!(other.CompareTag("Bullet") || other.CompareTag("Weapon")) || isDestroyed) return;
        totalHealth -= 2;
        if (totalHealth > 0) return;
        BlowUp(trigger);
    }

    /// <summary>Message sent by punches and launchers: the amount comes off the hit points.</summary>
    public void ApplyDamage(float amount)
    {
        if (isDestroyed || amount <= 0f) return;
        totalHealth -= (int)MathF.Ceiling(amount);
        if (totalHealth <= 0) BlowUp(trigger: false);
    }

    private void BlowUp(bool trigger)
    {
        explosion?.SetActive(true);
        damagedHeliCoptor?.SetActive(true);
        isDestroyed = true;
        Lm?.setEnemiesKilled();
        if (trigger && SceneObject.Parent != null) SceneObject.Parent.Tag = "Dead";
        SceneObject.Destroy(SceneObject);
    }
}
