namespace TitanPatrol.Platform;

/// <summary>How a tween behaves at its end.</summary>
public enum TweenStyle
{
    /// <summary>Plays once, then switches itself off.</summary>
    Once,
    /// <summary>Starts over from the beginning, for ever.</summary>
    Loop,
    /// <summary>Turns round at each end, for ever (a pulsing highlight).</summary>
    PingPong,
}
