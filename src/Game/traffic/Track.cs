namespace Zentavo.Traffic;

/// <summary>A section of rail track: trains are created on its spawn points and run along its connections.</summary>
public class Track : NavSection
{
}
