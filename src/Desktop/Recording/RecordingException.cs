namespace TitanPatrol.Desktop.Recording;

/// <summary>A recording that cannot be played: not one, damaged, or made by another build of the game. The message says which.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
