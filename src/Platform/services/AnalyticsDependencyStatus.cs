namespace TitanPatrol.Platform;

/// <summary>The answer of <see cref="Analytics.CheckDependencies"/>.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything analytics needs is there; events will be recorded.</summary>
    Available,
    /// <summary>Analytics cannot run; the caller logs the status and leaves analytics alone.</summary>
    Unavailable,
}
