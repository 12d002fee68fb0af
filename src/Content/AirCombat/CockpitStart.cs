using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>Opens a battle in the cockpit: one camera switch on the first frame, once the cockpit has joined the camera list.</summary>
public sealed class CockpitStart : Behaviour
{
    protected override void OnFrame()
    {
        World.FindByType<FlightView>()?.SwitchCameras();
        Enabled = false;
    }
}
