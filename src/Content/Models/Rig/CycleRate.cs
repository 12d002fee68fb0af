namespace TitanPatrol.Content.Models;

/// <summary>How many gait cycles per second a rig runs with the given parameters (0 holds the cycle).</summary>
public delegate float CycleRate(in PoseInput input);
