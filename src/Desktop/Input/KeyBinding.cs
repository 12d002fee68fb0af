namespace TitanPatrol.Desktop.Input;

/// <summary>
/// One key (or pad button, "PadA") standing in for an on-screen control: <see cref="Target"/> is the
/// name of the control's scene object, or, when no such control is showing, a named input button
/// held while the key is. <see cref="Description"/> is what players read in the controls list.
/// </summary>
public sealed record KeyBinding(string Key, string Target, string Description);
