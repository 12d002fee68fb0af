namespace VelkoraKit;

/// <summary>What happens when an aircraft's hit points run out; the damageable base sends "OnDead".</summary>
public class FlightOnDead : Behaviour
{
    protected FlightSystem? flight;

    protected override void OnCreate() => flight = GetBehaviour<FlightSystem>();

    /// <summary>Receiver of the "OnDead" message.</summary>
    public virtual void OnDead() { }
}
