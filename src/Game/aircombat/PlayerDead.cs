namespace VelkoraKit;

/// <summary>The player's death: the game-over screen.</summary>
public sealed class PlayerDead : FlightOnDead
{
    public override void OnDead() => VelkoraGame.gameManager?.GameOver();
}
