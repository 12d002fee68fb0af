namespace VelkoraKit;

/// <summary>Class-wide holder through which the mode's parts find each other: each is set by its object at creation.</summary>
public static class VelkoraGame
{
    public static GameManager? gameManager;
    public static GameUI? gameUI;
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
