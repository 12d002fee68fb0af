namespace VelkoraKit;

/// <summary>Class-wide holder through which the mode's parts find each other: each is set by its object at creation.</summary>
public static class VelkoraGame
{
    [ThreadStatic]
    public static GameManager? gameManager;
    [ThreadStatic]
    public static GameUI? gameUI;
    [ThreadStatic]
    public static PlayerController? playerController;

    /// <summary>Forgets every live part (a fresh scene, or a test).</summary>
    public static void Clear()
    {
        gameManager = null;
        gameUI = null;
        playerController = null;
        Velkora.AIPool = null;
    }
}
