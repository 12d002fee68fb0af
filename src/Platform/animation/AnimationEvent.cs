namespace TitanPatrol.Platform;

/// <summary>
/// A message an animation state sends to its object when its play time passes <see cref="NormalizedTime"/>
/// (0 = state start, 1 = its end; every loop of a looping state sends it again). It is sent by name with
/// <see cref="SceneObject.SendMessage"/>, so no receiver is needed; punches land this way.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string methodName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        NormalizedTime = normalizedTime;
        MethodName = methodName;
        Argument = argument;
    }

    public float NormalizedTime { get; }
    public string MethodName { get; }
    public object? Argument { get; }
}
