namespace TitanPatrol.Platform;

/// <summary>Where text sits inside its rectangle, for widgets and overlay labels alike.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
