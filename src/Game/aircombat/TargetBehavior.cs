namespace VelkoraKit;

/// <summary>How a pilot's locked target moves.</summary>
public enum TargetBehavior
{
    Static = 0,
    Moving = 1,
    Flying = 2,
}
