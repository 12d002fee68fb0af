namespace VelkoraKit;

/// <summary>Which kind of view the player's aircraft is seen through.</summary>
public enum NavMode
{
    Third = 0,
    Cockpit = 1,
    None = 2,
}
