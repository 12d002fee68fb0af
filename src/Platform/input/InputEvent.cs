namespace TitanPatrol.Platform;

/// <summary>
/// One thing done to the world from outside between two frames (a key, an axis value, a finger, a script's
/// call), as a recording keeps it. <see cref="Name"/> is the key, button, axis, object or saved key;
/// <see cref="Text"/> the operation or value; <see cref="Args"/> a call's arguments as written.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, string? Name = null, float X = 0f, float Y = 0f, float Z = 0f, int Id = 0, string? Text = null, string[]? Args = null);
