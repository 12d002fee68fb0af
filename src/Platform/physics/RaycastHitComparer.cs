namespace TitanPatrol.Platform;

/// <summary>Orders hits nearest first (ties by collider id, so the order never depends on the tree).</summary>
internal sealed class RaycastHitComparer : IComparer<RaycastHit>
{
    public static readonly RaycastHitComparer Instance = new();

    public int Compare(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.physicsId.CompareTo(y.Collider.physicsId);
    }
}
