namespace TitanPatrol.Content.Traffic;

/// <summary>
/// A watching post for the traffic, for checking it by eye (a scenario script calls it): once
/// <see cref="Watch"/> is called it holds the main camera at a point looking at another, after every
/// follow camera has moved for the frame; <see cref="Release"/> hands the camera back.
/// </summary>
[RunOrder(100000)]
public sealed class TrafficViewpoint : Behaviour
{
    private bool watching;
    private Vector3 from, at;

    /// <summary>Holds the main camera at (x, y, z) looking at (tx, ty, tz), metres.</summary>
    public void Watch(float x, float y, float z, float tx, float ty, float tz)
    {
        from = new Vector3(x, y, z);
        at = new Vector3(tx, ty, tz);
        watching = true;
    }

    /// <summary>Leaves the camera to its own controller again.</summary>
    public void Release() => watching = false;

    protected override void OnAfterFrame()
    {
        if (!watching || Camera.Main is not { } camera) return;
        camera.Node.Position = from;
        camera.Node.LookAt(at);
    }
}
