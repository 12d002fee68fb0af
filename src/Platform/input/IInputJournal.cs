namespace TitanPatrol.Platform;

/// <summary>
/// Told of everything fed into the world from outside while it is set (<see cref="InputState.Journal"/>): the
/// runner sets it while the devices, a script or the bot feed a frame, and clears it before the world steps,
/// so what the game itself does to its input during the frame is not taken for outside input.
/// </summary>
public interface IInputJournal
{
    void Record(in InputEvent e);
}
