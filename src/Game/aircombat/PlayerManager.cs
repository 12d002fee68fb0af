namespace VelkoraKit;

/// <summary>Marks the player's aircraft: kill credit and the camera target recognise it by this.</summary>
public sealed class PlayerManager : Behaviour
{
    public PlayerController? PlayerControl;
    public Indicator? Indicate;

    protected override void OnCreate()
    {
        Indicate = GetBehaviour<Indicator>();
        PlayerControl = GetBehaviour<PlayerController>();
    }

    protected override void OnStart()
    {
        var view = World.FindByType<FlightView>();
        if (view == null || Indicate == null) return;
        var cams = Indicate.CockpitCamera;
        for (int i = 0; i < cams.Length; i++)
            if (cams[i] != null) view.AddCamera(cams[i]!.SceneObject);
    }
}
