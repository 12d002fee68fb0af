namespace VelkoraKit;

/// <summary>Class-wide holder of the air-combat mode's shared target finder.</summary>
public static class Velkora
{
    /// <summary>The live target finder of the scene (the "AIManager" object), set at its start.</summary>
    [ThreadStatic]
    public static AIFinderPool? AIPool;

    /// <summary>What the pilots log, every frame, when a scene has pilots but no target finder.</summary>
    public const string NoPoolMessage = "Need AIManager placed in this scene, please go to Velkora/Prefabs/Game/AIManager and placing AIManager prefab to the scene";
}
