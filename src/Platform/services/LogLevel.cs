namespace TitanPatrol.Platform;

/// <summary>The three levels of the debug log.</summary>
public enum LogLevel { Log, Warning, Error }
