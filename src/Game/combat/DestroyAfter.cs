/// <summary>Removes a spawned effect (blood, a splash) once it has played: <see cref="Seconds"/> of game time after it appears.</summary>
public sealed class DestroyAfter : Behaviour
{
    public float Seconds = 2f;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, Seconds);
}
