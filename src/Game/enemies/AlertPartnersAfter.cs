/// <summary>When a fighter wakes the partners it stands with.</summary>
public enum AlertPartnersAfter
{
    Killed = 0,
    PlayerDetected = 1,
    Both = 2,
    None = 3,
}
