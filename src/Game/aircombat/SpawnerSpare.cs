namespace VelkoraKit;

/// <summary>
/// Marks an aircraft an <see cref="EnemySpawner"/> made and takes back when it is shot down: at death it
/// is switched off rather than destroyed, so that the spawner flies it again, whole, instead of copying
/// its template (a fresh aircraft is some thirty objects with its rounds and effects, every five seconds).
/// Added last, so that every other "OnDead" receiver (the score) has run before the aircraft goes out.
/// </summary>
public sealed class SpawnerSpare : Behaviour
{
    /// <summary>The template this aircraft was copied from.</summary>
    public ObjectTemplate? Template;

    /// <summary>False for a spare made ahead of the battle that has not flown yet.</summary>
    public bool Flown;

    /// <summary>Receiver of the "OnDead" message.</summary>
    public void OnDead() => SceneObject.SetActive(false);
}
