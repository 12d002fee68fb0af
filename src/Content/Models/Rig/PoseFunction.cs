namespace TitanPatrol.Content.Models;

/// <summary>
/// Writes the pose of one animator state into <paramref name="pose"/>, which arrives cleared to the
/// rest pose. Runs every frame for every visible character, so it must not allocate.
/// </summary>
public delegate void PoseFunction(in PoseInput input, RigPose pose);
