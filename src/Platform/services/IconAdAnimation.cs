namespace TitanPatrol.Platform;

/// <summary>How an icon ad moves to catch the eye. The numbers are the ones the game's slots store.</summary>
public enum IconAdAnimation
{
    None = 0,
    Shake = 1,
    Pulse = 2,
}
