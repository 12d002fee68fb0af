namespace VelkoraKit;

/// <summary>An enemy's death: the player scores <see cref="ScoreAdd"/> and a kill when their weapons landed the last hit.</summary>
public sealed class EnemyDead : FlightOnDead
{
    public int ScoreAdd = 250;

    public override void OnDead()
    {
        var hit = flight?.LatestHit;
        if (hit == null || hit.GetBehaviour<PlayerManager>() == null) return;
        var gm = VelkoraGame.gameManager;
        if (gm == null) return;
        gm.Score += ScoreAdd;
        gm.Killed += 1;
    }
}
