/// <summary>Switches a collider object on and off from animation events (a fist live only for the blow).</summary>
public sealed class AnimHook : Behaviour
{
    public SceneObject? col;

    public void Colopen() => col?.SetActive(true);

    public void Colclose() => col?.SetActive(false);
}
